using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Hazards;

/// <summary>The construction site's swinging beam and the warehouse's crates, shot with real bullets.</summary>
public class TrapAndCrateTests
{
    /// <summary>Counts the blows of "Obstacle"-tagged things on a body part.</summary>
    private sealed class BlowLog : Component
    {
        public int Blows;
        protected override void OnCollisionEnter(Collision collision)
        {
            // The tag is read from the rigid body's object when there is one, since the collider
            // that touched may sit on a child without the tag.
            if ((collision.Rigidbody?.GameObject ?? collision.GameObject).CompareTag(Tags.Obstacle)) Blows++;
        }
    }

    [Fact]
    public void A_shot_switch_swings_the_beam_through_the_path_once_striking_a_body_part_in_its_way()
    {
        var w = new ShippedLevelWorld(9);
        GameObject sw = w.Object("Trap 0 Switch");
        Obstacle obstacle = sw.GetComponent<Obstacle>()!;
        TrapSwing swing = w.Object("Trap 0").GetComponent<TrapSwing>()!;
        Rigidbody beam = swing.Beam!;
        Vector3 rest = beam.Transform.Position;
        Assert.True(rest.Y > 3f, $"the beam rests at {rest}, in the way");

        // A living monster's body part (kinematic, as the animation carries it) standing under the hinge.
        w.World.MakeCurrent();
        var part = new GameObject(w.World, "Part") { Tag = Tags.EnemyRagdolPart };
        // HangLength below the hinge is the bottom of the swing, and 0.8 m to the side keeps the
        // part in the beam's path but off its lowest point.
        part.Transform.Position = swing.Pivot!.Position - new Vector3(0f, swing.HangLength, 0f) + new Vector3(0.8f, 0f, 0f);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.3f);
        part.AddComponent<Rigidbody>().IsKinematic = true;
        BlowLog log = part.AddComponent<BlowLog>();
        w.Run(0.5f);
        // Shows that the resting beam does not touch the part, so blows counted later come from
        // the swing.
        Assert.Equal(0, log.Blows);

        Vector3 target = sw.Transform.Position + new Vector3(0f, 0.35f, 0f);
        // The bullet covers about 6 m at 60 m/s, which takes 0.1 seconds, so the 0.2-second run
        // below includes the hit.
        w.Fire(target + new Vector3(0f, 0.3f, -6f), target);
        w.Run(0.2f);
        Assert.True(obstacle.Activated);
        Assert.Equal(1, w.Object("Trap 0").GetComponent<Animator>()!.GetInteger(AnimParams.Animation));
        Assert.True(sw.GetComponentInChildren<SoundManager>()!.isPlaying);
        Assert.True(swing.IsSwinging);

        float lowest = float.MaxValue;
        // Steps singly for at most 100 frames, or 2 seconds, to catch the beam's lowest height.
        // That height must fall between 1.5 and 1.9 m, and a beam that never finishes fails the
        // check after the loop.
        for (int i = 0; i < 100 && !swing.HasSwung; i++)
        {
            w.World.Step(ShippedLevelWorld.Frame);
            lowest = MathF.Min(lowest, beam.Transform.Position.Y);
        }
        Assert.True(swing.HasSwung);
        Assert.InRange(lowest, 1.5f, 1.9f);
        Assert.True(log.Blows >= 1, "the beam passed the body part without striking it");
        Assert.True(Vector3.Distance(rest, beam.Transform.Position) < 0.05f, $"back at {beam.Transform.Position}, not {rest}");
        // Kinematic again, the beam is held at its rest position instead of falling under gravity.
        Assert.True(beam.IsKinematic);

        // A later bullet does nothing: the trap springs once.
        w.Fire(target + new Vector3(0f, 0.3f, -6f), target);
        w.Run(0.5f);
        Assert.False(swing.IsSwinging);
    }

    [Fact]
    public void A_shot_crate_breaks_into_planks_that_fall_and_a_tested_one_breaks_without_a_sound()
    {
        var w = new ShippedLevelWorld(4);
        GameObject crateObj = w.Object("Crate 0");
        CrashCrate crate = crateObj.GetComponent<CrashCrate>()!;
        Vector3 centre = crateObj.Transform.Position;
        // The test bullet itself acts only on barrels and gems, so the crate has to break by its
        // own response to being struck.
        w.Fire(centre + new Vector3(0f, 0f, -6f), centre);
        w.Run(0.2f);

        Assert.True(crate.Broken);
        Assert.False(crate.wholeCrate!.Enabled);
        Assert.False(crate.boxCollider!.Enabled);
        Assert.True(crate.fracturedCrate!.ActiveInHierarchy);
        Assert.True(crate.crashAudioClip!.IsPlaying);
        // The first child is taken as the top plank, which has room to fall. A drop of over 0.3 m
        // in a second shows that the planks are really simulated.
        Transform top = crate.fracturedCrate.Transform.GetChild(0);
        float startY = top.Position.Y;
        w.Run(1f);
        Assert.True(top.Position.Y < startY - 0.3f, $"the top plank stays at {top.Position.Y}");

        CrashCrate other = w.Object("Crate 1").GetComponent<CrashCrate>()!;
        w.World.MakeCurrent();
        // Nothing is stepped after this call, so the crate must be broken by the time it returns,
        // with its sound not playing.
        other.Test();
        Assert.True(other.Broken);
        Assert.True(other.fracturedCrate!.ActiveInHierarchy);
        Assert.False(other.crashAudioClip!.IsPlaying);
    }
}
