namespace Waystop.Engine;

/// <summary>
/// A controller that plays one clip at a time, chosen from the animator's parameters by <see cref="Select"/>,
/// with a short cross-fade from whatever showed before. It fires the playing clip's events as playback passes
/// them: once per cycle, in time order, also when one long frame passes several of them or several cycles.
/// </summary>
public abstract class ClipController : IAnimationController
{
    private const int MaxCyclesPerTick = 16;

    private readonly string[] _nodes;
    private AnimationPose? _output;
    private AnimationPose? _from;
    private double _time;
    private bool _fresh;
    private float _fadeDuration;
    private float _fadeTime;

    protected ClipController(IReadOnlyList<string> nodes)
    {
        _nodes = new string[nodes.Count];
        for (int i = 0; i < _nodes.Length; i++) _nodes[i] = nodes[i];
    }

    /// <summary>Names of the nodes the clips pose, in the order clips address them.</summary>
    public IReadOnlyList<string> Nodes => _nodes;

    /// <summary>Seconds of cross-fade between clips.</summary>
    public float CrossFadeDuration { get; set; } = 0.15f;

    public IAnimationClip? CurrentClip { get; private set; }

    /// <summary>Seconds into the current clip's cycle (held at its length once a one-shot clip ended).</summary>
    public float ClipTime
    {
        get
        {
            IAnimationClip? c = CurrentClip;
            if (c == null) return 0f;
            return c.Loop ? (float)(_time % c.Length) : (float)Math.Min(_time, c.Length);
        }
    }

    /// <summary>Seconds the current clip has played, counting every cycle.</summary>
    public double PlayedTime => _time;

    /// <summary>A one-shot clip has reached its end.</summary>
    public bool IsClipFinished => CurrentClip is { Loop: false } c && _time >= c.Length;

    public bool IsFading => _fadeDuration > 0f && _fadeTime < _fadeDuration;

    /// <summary>The pose of the last tick (null before binding).</summary>
    public AnimationPose? Pose => _output;

    public string? StateName => CurrentClip?.Name;

    /// <summary>The clip to play for the animator's parameters now; null keeps the pose where it is.</summary>
    protected abstract IAnimationClip? Select(Animator animator);

    /// <summary>Seconds of cross-fade when the clip changes.</summary>
    protected virtual float CrossFade(IAnimationClip? from, IAnimationClip to) => from == null ? 0f : CrossFadeDuration;

    public virtual void Bind(Animator animator)
    {
        _output = new AnimationPose(animator.Transform, _nodes);
        _from = new AnimationPose(animator.Transform, _nodes);
        CurrentClip = null;
        _time = 0;
        _fadeDuration = 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tick(Animator animator, float deltaTime)
    {
        if (_output == null || _from == null) Bind(animator);
        AnimationPose output = _output!;

        IAnimationClip? next = Select(animator);
        if (next == null) return;
        if (!ReferenceEquals(next, CurrentClip))
        {
            float fade = CrossFade(CurrentClip, next);
            if (fade > 0f)
            {
                _from!.CopyFrom(output);
                _fadeDuration = fade;
                _fadeTime = 0f;
            }
            else _fadeDuration = 0f;
            CurrentClip = next;
            _time = 0;
            _fresh = true;
        }

        IAnimationClip clip = CurrentClip!;
        if (deltaTime > 0f)
        {
            double prev = _fresh ? -1e-9 : _time;
            double now = _time + deltaTime;
            if (!clip.Loop && now > clip.Length) now = Math.Max(clip.Length, _time);
            _time = now;
            _fresh = false;
            _fadeTime += deltaTime;
            FireEvents(animator, clip, prev, now);
        }

        output.ResetToRest();
        clip.Sample(output, ClipTime);
        if (IsFading)
        {
            float w = _fadeTime / _fadeDuration;
            output.BlendFrom(_from!, w * w * (3f - 2f * w));
        }
        if (animator.WritesPose) output.Apply();
    }

    private static void FireEvents(Animator animator, IAnimationClip clip, double prev, double now)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        int count = events.Count;
        if (count == 0 || now <= prev) return;
        double length = clip.Length;
        if (!clip.Loop)
        {
            for (int i = 0; i < count; i++)
            {
                double t = events[i].Time;
                if (prev < t && t <= now) animator.SendEvent(events[i].Name);
            }
            return;
        }
        long first = (long)Math.Floor(Math.Max(prev, 0) / length);
        long last = (long)Math.Floor(now / length);
        if (last - first >= MaxCyclesPerTick) first = last - MaxCyclesPerTick + 1;
        for (long cycle = first; cycle <= last; cycle++)
        {
            double start = cycle * length;
            for (int i = 0; i < count; i++)
            {
                double t = start + events[i].Time;
                if (prev < t && t <= now) animator.SendEvent(events[i].Name);
            }
        }
    }
}
