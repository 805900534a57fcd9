/*
 * Checks what an exploding barrel does to its surroundings and that it does so once. The first two
 * tests load shipped level 3 through ShippedLevelWorld and set off "Barrel 0", one with bullets
 * whose collision calls ExplodeBomb, the other by calling it directly. The last test needs no
 * world and checks only the arithmetic of the push on a body part.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Hazards;

/// <summary>The gas station's barrels, set off by real bullets.</summary>
public class BarrelTests
{
    /// <summary>
    /// Has to agree with where level 3 places "Barrel 0", since the shots, the loose boxes and the
    /// expected pushes are measured from it.
    /// </summary>
    private static readonly Vector3 BarrelSpot = new(6.5f, 0f, 28f);

    [Fact]
    public void A_shot_barrel_blows_once_throwing_what_is_near_and_shaking_the_camera()
    {
        var w = new ShippedLevelWorld(3);
        GameObject barrelObj = w.Object("Barrel 0");
        Barrel barrel = barrelObj.GetComponent<Barrel>()!;
        GameObject debris = w.Object("Barrel 0 Debris");
        SoundManager sound = w.Object("Barrel 0 Sound").GetComponent<SoundManager>()!;
        // The 0.2 m of height is half the box's size, so it starts resting on the floor. One box
        // is 2 m from the barrel, the other 6 m away and a metre behind the point the bullets
        // start from, out of their path.
        Rigidbody near = w.LooseBox(BarrelSpot + new Vector3(-2f, 0.2f, 0f));
        Rigidbody far = w.LooseBox(BarrelSpot + new Vector3(0f, 0.2f, -6f));
        w.Run(0.5f); // the boxes settle

        // Two bullets 0.1 m apart arrive together, so the single haptic pulse and camera impulse
        // below also prove that a second hit adds nothing.
        w.Fire(BarrelSpot + new Vector3(0f, 0.5f, -5f), BarrelSpot + new Vector3(0f, 0.5f, 0f));
        w.Fire(BarrelSpot + new Vector3(0f, 0.6f, -5f), BarrelSpot + new Vector3(0f, 0.6f, 0f));
        for (int i = 0; i < 25 && !barrel.Exploded; i++) w.Run(ShippedLevelWorld.Frame);
        // Three more frames let the blast reach the boxes while the near one is still fast. Its
        // check multiplies velocity by an offset of about 2 m, so a result over 10 means roughly 5
        // m/s away from the barrel.
        w.Run(0.06f);

        Assert.True(barrel.Exploded);
        Assert.True(sound.isPlaying);
        Assert.False(barrelObj.GetComponent<MeshRenderer>() is { Enabled: true });
        Assert.False(barrelObj.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(debris.ActiveSelf);
        Assert.Single(w.World.GetOrAddSystem<HapticsLog>().Pulses, p => p.Type == HapticType.HeavyImpact);
        Assert.Single(w.World.GetOrAddSystem<CameraBrain>().Impulses, i => i.Source == "Barrel 0");
        // The box in the blast flies away from the barrel; the one outside it stays where it was.
        Assert.True(Vector3.Dot(near.Velocity, near.Transform.Position - BarrelSpot) > 10f, $"near box moves at {near.Velocity}");
        Assert.True(far.Velocity.Length() < 0.2f, $"far box moves at {far.Velocity}");
        // Other barrels are not set off by the blast.
        Assert.False(w.Object("Barrel 1").GetComponent<Barrel>()!.Exploded);

        // The barrel object goes within about 3 seconds of the blast, and its debris outlives it,
        // to be gone by a little over 5.
        w.Run(3f);
        Assert.True(barrelObj.IsDestroyed);
        Assert.False(debris.IsDestroyed);
        w.Run(2.1f);
        Assert.True(debris.IsDestroyed);
    }

    [Fact]
    public void A_barrel_explodes_only_once_however_often_it_is_set_off()
    {
        var w = new ShippedLevelWorld(3);
        Barrel barrel = w.Object("Barrel 0").GetComponent<Barrel>()!;
        w.World.MakeCurrent();
        barrel.ExplodeBomb();
        w.Run(0.1f);
        // Only 0.1 seconds later the barrel object still exists, so this call reaches a barrel
        // that has already exploded.
        barrel.ExplodeBomb();
        w.Run(0.1f);
        Assert.Single(w.World.GetOrAddSystem<HapticsLog>().Pulses);
        Assert.Single(w.World.GetOrAddSystem<CameraBrain>().Impulses, i => i.Source == "Barrel 0");
    }

    /// <summary>
    /// Each push is the part's offset from the barrel with its height tripled. In the last row
    /// (5.5, 1, 30) - (6.5, 0, 28) = (-1, 1, 2), which becomes (-1, 3, 2). Whole and half numbers
    /// keep the sums exact, so the test can compare without a tolerance.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Pushes => new()
    {
        // Straight above: three times the height difference, straight up.
        { new Vector3(6.5f, 2f, 28f), new Vector3(0f, 6f, 0f) },
        // Beside and level: the offset itself, not normalised, so farther parts are pushed harder.
        { new Vector3(9.5f, 0f, 28f), new Vector3(3f, 0f, 0f) },
        { new Vector3(5.5f, 1f, 30f), new Vector3(-1f, 3f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_body_part_in_the_blast_is_pushed_away_and_three_times_as_hard_upward(Vector3 part, Vector3 push)
        => Assert.Equal(push, Barrel.BlastDirection(part, BarrelSpot));
}
