using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The social network's stand-in: it initialises after a short real-time wait (or fails to, when told to) and
/// records each app-activation event with the local analytics, as service "social". Nothing goes online.
/// </summary>
public sealed class SocialSdk : WorldSystem
{
    public const string ActivateAppEvent = "activate_app";
    public const float InitSeconds = 0.3f;

    private readonly List<Pending> _pending = new();

    /// <summary>Whether initialisations succeed (a test can make them fail).</summary>
    public bool InitSucceeds { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public int InitCalls { get; private set; }
    public int Activations { get; private set; }
    /// <summary>The handler told when the network would cover (false) or uncover (true) the game.</summary>
    public Action<bool>? HideHandler { get; private set; }

    /// <summary>The world's stand-in, made on first use.</summary>
    public static SocialSdk Of(World world) => world.GetOrAddSystem<SocialSdk>();

    /// <summary>Starts an initialisation; <paramref name="onInitComplete"/> is called when it ends, whatever its outcome.</summary>
    public void Init(Action onInitComplete, Action<bool>? onHide = null)
    {
        InitCalls++;
        if (onHide != null) HideHandler = onHide;
        _pending.Add(new Pending(onInitComplete, InitSeconds));
    }

    public void ActivateApp()
    {
        Activations++;
        AnalyticsRecorder.Of(World).Record(new AnalyticsCall(AnalyticsCall.SocialService, AnalyticsCall.EventKind,
            ActivateAppEvent, Array.Empty<KeyValuePair<string, object>>(), Analytics.GetUserID()));
    }

    protected override void Update(float dt)
    {
        float real = World.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _pending.Count; i++)
        {
            Pending p = _pending[i];
            p.Left -= real;
            _pending[i] = p;
            if (p.Left > 0f) continue;
            _pending.RemoveAt(i--);
            if (InitSucceeds) IsInitialized = true;
            p.Done();
        }
    }

    private struct Pending(Action done, float left)
    {
        public readonly Action Done = done;
        public float Left = left;
    }
}
