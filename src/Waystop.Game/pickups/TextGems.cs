using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The floating label of a collected gem, on the main canvas: every frame it stands where its gem is on screen,
/// until the gem is gone; then it stays where it last was.
/// </summary>
public sealed class TextGems : Component
{
    private Transform? _gemPos;
    private RectTransform? _rectTransform;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
    }

    /// <summary>The label follows this transform from now on.</summary>
    public void SetGemTransform(Transform transform) => _gemPos = transform;

    protected override void Update()
    {
        if (!_gemPos.IsPresent() || _rectTransform == null) return;
        Camera? cam = Camera.Main(World);
        if (cam == null) return;
        Vector3 s = cam.WorldToScreenPoint(_gemPos!.Position);
        _rectTransform.ScreenPosition = new Vector2(s.X, s.Y);
    }
}
