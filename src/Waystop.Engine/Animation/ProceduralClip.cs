namespace Waystop.Engine;

/// <summary>A clip computed by a function of time: the rigs' walk cycles, blows and falls are written this way.</summary>
public sealed class ProceduralClip : IAnimationClip
{
    private readonly Action<AnimationPose, float> _sample;
    private readonly AnimationEvent[] _events;

    /// <param name="sample">Poses the rig for a phase in [0, 1] of the clip.</param>
    public ProceduralClip(string name, float length, bool loop, Action<AnimationPose, float> sample, params AnimationEvent[] events)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "a clip needs a length above 0");
        Name = name;
        Length = length;
        Loop = loop;
        _sample = sample;
        _events = (AnimationEvent[])events.Clone();
        for (int i = 0; i < _events.Length; i++)
            _events[i] = _events[i] with { Time = Math.Clamp(_events[i].Time, 0f, length) };
        Array.Sort(_events, (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationEvent> Events => _events;

    public void Sample(AnimationPose pose, float time) => _sample(pose, Math.Clamp(time / Length, 0f, 1f));

    public override string ToString() => Name;
}
