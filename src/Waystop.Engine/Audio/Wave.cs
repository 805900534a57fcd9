namespace Waystop.Engine;

/// <summary>Oscillator shapes of the clip synthesizer; <see cref="Noise"/> is seeded white noise.</summary>
public enum Wave { Sine, Triangle, Square, Saw, Noise }
