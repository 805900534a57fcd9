namespace Waystop.Game;

/// <summary>Strengths of a haptic pulse. The game plays medium (a head-shot kill) and heavy (a barrel blast).</summary>
public enum HapticType
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
