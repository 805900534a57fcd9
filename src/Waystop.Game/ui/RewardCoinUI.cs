/*
 * Carries one coin from where UIEvents spawned it to the coin counter, then destroys it. Two
 * chained random waits lead there: ShowCoin after 0.2 to 0.6 s, then EnableAnim 0.5 to 0.8 s
 * later, which lets Update move it. Start reads the destination once, so uiEvents must be set
 * before it runs.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>One flying coin of a burst: waits, shows itself, then glides to the coin counter and goes.</summary>
public sealed class RewardCoinUI : Component
{
    public Image? CoinImage;

    private bool _enableAnim;
    private RectTransform? _rectTransform;
    private Vector3 _destinationPos;
    private UIEvents? _uiEvents;
    private Animator? _anim;

    public UIEvents? uiEvents { set => _uiEvents = value; }

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        _anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        RectTransform? dest = _uiEvents?.RewardCoinsDestination;
        if (dest != null) _destinationPos = dest.Transform.LocalPosition;
        Invoke(ShowCoin, Random.Range(0.2f, 0.6f));
    }

    private void ShowCoin()
    {
        if (CoinImage != null) CoinImage.Enabled = true;
        _anim?.SetBool(AnimParams.ShowBadge, true);
        Invoke(EnableAnim, Random.Range(0.5f, 0.8f));
    }

    private void EnableAnim() => _enableAnim = true;

    protected override void Update()
    {
        if (!_enableAnim) return;
        Transform t = _rectTransform != null ? _rectTransform.Transform : Transform;
        Vector3 p = t.LocalPosition;
        // Covers a share of the remaining way, 10% in a 0.02 s frame; the clamp prevents
        // overshooting in frames over 0.2 s.
        p += (_destinationPos - p) * Mathf.Clamp01(Time.DeltaTime * 5f);
        t.LocalPosition = p;
        // The glide slows as it nears the goal, so within 2 units counts as arrived.
        if (Vector3.Distance(p, _destinationPos) < 2f)
        {
            _enableAnim = false;
            _uiEvents?.CoinArrived();
            Destroy(GameObject);
        }
    }
}
