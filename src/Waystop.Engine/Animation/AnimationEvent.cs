namespace Waystop.Engine;

/// <summary>An event a clip fires when its playback passes <see cref="Time"/> seconds into a cycle.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
