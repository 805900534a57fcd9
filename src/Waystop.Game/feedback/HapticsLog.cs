using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The desktop's stand-in for the phone's haptics: each pulse becomes a short shake of the main camera and the
/// latest <see cref="Kept"/> are kept here, one log per world, with a count of them all.
/// </summary>
public sealed class HapticsLog : WorldSystem
{
    public const int Kept = 256;

    private readonly RecentList<HapticPulse> _pulses = new(Kept);

    /// <summary>The latest pulses, oldest first.</summary>
    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <summary>Every pulse played since the log was made or cleared.</summary>
    public long TotalPulses => _pulses.Total;

    public void Play(HapticType type)
    {
        _pulses.Add(new HapticPulse(type, World.Clock.Time));
        (float amplitude, float duration) = type switch
        {
            HapticType.LightImpact => (0.03f, 0.08f),
            HapticType.MediumImpact => (0.06f, 0.12f),
            _ => (0.12f, 0.2f),
        };
        World.GetOrAddSystem<CameraBrain>().AddImpulse(amplitude, duration, 1f, "haptic " + type);
    }

    public void Clear() => _pulses.Clear();
}
