namespace Waystop.Engine;

/// <summary>Plays the clip mapped to the current value of one int parameter, or a fallback clip for other values.</summary>
public class IntStateController : ClipController
{
    private readonly Dictionary<int, IAnimationClip> _clips = new();

    public IntStateController(IReadOnlyList<string> nodes, string parameter, IAnimationClip fallback) : base(nodes)
    {
        Parameter = parameter;
        Fallback = fallback;
    }

    public string Parameter { get; }
    public IAnimationClip Fallback { get; }

    /// <summary>Plays <paramref name="clip"/> while the parameter is <paramref name="value"/>.</summary>
    public IntStateController Map(int value, IAnimationClip clip)
    {
        _clips[value] = clip;
        return this;
    }

    public IAnimationClip ClipFor(int value) => _clips.TryGetValue(value, out IAnimationClip? c) ? c : Fallback;

    protected override IAnimationClip? Select(Animator animator) => ClipFor(animator.GetInteger(Parameter));
}
