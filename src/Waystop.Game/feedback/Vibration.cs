using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Plays one haptic pulse of a given type; there is no setting that turns this off.</summary>
public sealed class Vibration : Component
{
    /// <summary>Plays the pulse in the world whose code is running.</summary>
    public static void Vibrate(HapticType vtype)
    {
        World? world = World.Current;
        if (world != null) Vibrate(world, vtype);
    }

    public static void Vibrate(World world, HapticType vtype) => world.GetOrAddSystem<HapticsLog>().Play(vtype);
}
