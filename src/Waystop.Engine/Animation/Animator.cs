namespace Waystop.Engine;

/// <summary>
/// Plays a character's (or a widget's) animation from int, bool and trigger parameters through a pluggable
/// <see cref="IAnimationController"/>. Runs after the frame's updates, on the game clock times <see cref="Speed"/>
/// (frozen at time scale 0, slowed in slow motion) unless <see cref="UseUnscaledTime"/> is set. Animation events
/// go to every live component on this object that implements <see cref="IAnimationEventReceiver"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    private IAnimationController? _controller;
    private bool _bound;

    /// <summary>Playback speed: 1 is normal, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Run on real time instead of game time (interface animation that must play while the game is frozen).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Write the pose to the transforms. With this off the controller still plays, fires its events and keeps its
    /// pose (see <see cref="ClipController.Pose"/>) for something else to use, such as a ragdoll going limp.
    /// </summary>
    public bool WritesPose { get; set; } = true;

    public IAnimationController? Controller
    {
        get => _controller;
        set { _controller = value; _bound = false; }
    }

    /// <summary>What the controller shows now (a clip's name), or null.</summary>
    public string? StateName => _controller?.StateName;

    /// <summary>Animation seconds ticked so far (sum of the ticks' time steps).</summary>
    public double PlaybackTime { get; private set; }

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Sets a trigger; it stays set until a controller consumes it (or it is reset).</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Whether the trigger was set; clears it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Delivers an animation event to every live receiver on this object, in component order.</summary>
    public void SendEvent(string eventName)
    {
        GameObject go = GameObject;
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c is IAnimationEventReceiver r && c.IsLive) r.OnAnimationEvent(eventName);
        }
    }

    protected internal override void LateUpdate()
    {
        IAnimationController? controller = _controller;
        if (controller == null) return;
        if (!_bound)
        {
            _bound = true;
            controller.Bind(this);
        }
        float speed = Speed > 0f ? Speed : 0f;
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed;
        PlaybackTime += dt;
        controller.Tick(this, dt);
    }
}
