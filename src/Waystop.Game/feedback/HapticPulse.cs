namespace Waystop.Game;

/// <summary>One haptic pulse as it was played: its type and the game time.</summary>
public readonly record struct HapticPulse(HapticType Type, double Time);
