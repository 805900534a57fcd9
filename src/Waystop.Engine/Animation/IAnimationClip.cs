namespace Waystop.Engine;

/// <summary>A piece of motion: poses the nodes of an <see cref="AnimationPose"/> for a time within one cycle.</summary>
public interface IAnimationClip
{
    string Name { get; }

    /// <summary>Seconds of one cycle at playback speed 1 (above 0).</summary>
    float Length { get; }

    /// <summary>A looping clip starts over after <see cref="Length"/>; another holds its last pose.</summary>
    bool Loop { get; }

    /// <summary>The clip's events, sorted by time, each within [0, Length].</summary>
    IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>Writes the pose at <paramref name="time"/> seconds (0..Length) into a pose already reset to rest.</summary>
    void Sample(AnimationPose pose, float time);
}
