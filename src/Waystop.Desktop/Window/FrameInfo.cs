namespace Waystop.Desktop;

/// <summary>The frame about to be stepped: its number from 0 and the time it feeds the world.</summary>
public readonly record struct FrameInfo(long Frame, float DeltaTime);
