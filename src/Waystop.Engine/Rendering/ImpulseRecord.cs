namespace Waystop.Engine;

/// <summary>One camera-shake impulse as it was generated: game time, force, the resulting amplitude and who sent it.</summary>
public readonly record struct ImpulseRecord(double Time, float Force, float Amplitude, float Duration, string Source);
