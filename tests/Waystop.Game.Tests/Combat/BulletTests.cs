/*
 * Fires the shipped guns' bullets without a player and checks what they do on contact and how long
 * they last. Range owns a seeded world with the combat layers applied; its helpers place targets
 * and launch bullets, and its Run steps the world at 60 frames a second. Results are read from the
 * PlayStats hit count, the bullet's own state and the root objects named Decal. One test launches
 * through Shooting.Launch instead, since that path hands spent bullets out again.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Combat;

/// <summary>Bullets of the shipped guns, fired in a bare world at walls, body parts and gems.</summary>
public class BulletTests
{
    private const float Frame = 1f / 60f;
    private const int Pistol = 0, Crossbow = 2, Machinegun = 4, SawGun = 11;

    private sealed class Range
    {
        public readonly World World = new(new WorldOptions { Seed = 3 });
        /// <summary>
        /// Layers must be in place before anything collides: the tests with a gem and a shooter put
        /// their objects on combat layers.
        /// </summary>
        public Range() { World.MakeCurrent(); CombatLayers.Apply(World); }

        public PlayStats Stats => PlayStats.Of(World);

        /// <summary>Fires a gun's bullet from a point along a direction, as the shooting component launches it.</summary>
        public Bullet Fire(int gun, Vector3 from, Vector3 dir)
        {
            GunInfo info = FightWorld.Guns[gun];
            GameObject o = World.Instantiate(BulletTemplates.Bullet(info));
            // Normalizing lets callers pass a direction of any length while the gun's BulletSpeed
            // alone sets the size of the push. A zero vector has no direction and must not be
            // passed.
            dir = Vector3.Normalize(dir);
            o.Transform.SetPositionAndRotation(from, Rotation.LookRotation(dir));
            Rigidbody rb = o.GetComponent<Rigidbody>()!;
            rb.IsKinematic = false;
            rb.AddForce(dir * info.BulletSpeed, ForceMode.Force);
            Bullet b = o.GetComponent<Bullet>()!;
            b.Power = info.Power;
            return b;
        }

        public GameObject Box(string name, Vector3 at, Vector3 size, string tag = "Untagged", Quaternion? turn = null)
        {
            var o = new GameObject(World, name) { Tag = tag };
            o.Transform.SetPositionAndRotation(at, turn ?? Quaternion.Identity);
            o.AddComponent<BoxCollider>().Size = size;
            return o;
        }

        /// <summary>A body part: a box with the part component, tagged as one unless told otherwise.</summary>
        public GameObject Part(Vector3 at, string tag = Tags.EnemyRagdolPart, bool moving = false)
        {
            GameObject o = Box("Part", at, new Vector3(0.4f, 0.6f, 0.3f), tag);
            // The kinematic body lets a test move the part by hand without the bullet's impact
            // pushing it.
            if (moving) o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<EnemyRagdolPart>();
            return o;
        }

        public void Run(float seconds)
        {
            // Rounds up to whole frames, less a thousandth so that float error adds none: 0.3 s
            // comes to 18 frames, not 19.
            int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
            for (int i = 0; i < frames; i++) World.Step(Frame);
        }

        /// <summary>The objects of that name at the top of the scene (effects and marks are made there).</summary>
        public List<GameObject> Named(string name) => World.Roots.Where(g => g.Name == name && !g.IsDestroyed).ToList();
    }

    [Theory]
    [InlineData(Pistol)]
    [InlineData(Machinegun)]
    [InlineData(Crossbow)]
    [InlineData(SawGun)]
    public void A_body_part_is_hurt_on_the_first_collision_only(int gun)
    {
        var r = new Range();
        r.Part(new Vector3(0, 1, 6));
        Bullet b = r.Fire(gun, new Vector3(0, 1, 0), Vector3.UnitZ);
        for (int f = 0; f < 60 && !b.IsDeactivated; f++) r.World.Step(Frame);
        Assert.Equal(1, r.Stats.Hits);
        Assert.True(b.IsDeactivated);

        // Another part pushed onto the bullet is a new contact, but the bullet has had its first. (A sticking
        // bullet has switched its colliders off and touches nothing more.)
        if (!b.IsStuck)
        {
            Assert.False(b.IsDestroyed);
            ContactCounter second = r.Part(b.Transform.Position).AddComponent<ContactCounter>();
            r.Run(0.05f);
            // The count proves the second part really was touched, which gives the unchanged hit
            // total below its meaning.
            Assert.Equal(1, second.Bullets);
        }
        Assert.Equal(1, r.Stats.Hits);
    }

    [Fact]
    public void A_part_with_another_tag_takes_no_hit_but_a_bolt_still_stops_in_it_without_riding_along()
    {
        var r = new Range();
        GameObject part = r.Part(new Vector3(0, 1, 6), tag: "Untagged");
        Bullet b = r.Fire(Crossbow, new Vector3(0, 1, 0), Vector3.UnitZ);
        r.Run(0.3f);
        Assert.Equal(0, r.Stats.Hits);
        Assert.True(b.IsStuck);
        Assert.False(b.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Null(b.Transform.Parent);
        // Being short of the part's centre shows the bolt stopped on the near side.
        Assert.True(b.Transform.Position.Z < part.Transform.Position.Z);
    }

    [Fact]
    public void A_bolt_in_a_body_part_rides_along_with_it_and_is_gone_three_seconds_after_it_was_fired()
    {
        var r = new Range();
        GameObject part = r.Part(new Vector3(0, 1, 6), moving: true);
        Bullet b = r.Fire(Crossbow, new Vector3(0, 1, 0), Vector3.UnitZ);
        r.Run(0.3f);
        Assert.Equal(1, r.Stats.Hits);
        Assert.Same(part.Transform, b.Transform.Parent);
        Vector3 offset = b.Transform.Position - part.Transform.Position;

        part.Transform.Position += new Vector3(2, 0.5f, 1);
        r.Run(0.5f);
        // The part was only shifted, not turned, so the offset taken before the move must still
        // hold.
        Assert.True(Vector3.Distance(part.Transform.Position + offset, b.Transform.Position) < 1e-3f);

        r.Run(2.1f); // 2.9 s since it was fired
        Assert.False(b.IsDestroyed);
        r.Run(0.2f); // 3.1 s: the bullet's own life ends before the 5 s a stuck bolt would get
        Assert.True(b.IsDestroyed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void A_wall_hit_leaves_a_mark_a_hundredth_off_the_surface_facing_out_for_a_second(float wallYaw)
    {
        var r = new Range();
        Quaternion turn = Rotation.Euler(0, wallYaw, 0);
        r.Box("Wall", new Vector3(0, 1, 6), new Vector3(6, 3, 0.2f), Tags.Wall, turn);
        Vector3 normal = Vector3.Transform(-Vector3.UnitZ, turn);
        r.Fire(Pistol, new Vector3(0, 1, 0), Vector3.UnitZ);
        r.Run(0.2f);

        GameObject decal = Assert.Single(r.Named("Decal"));
        // The wall is 0.2 thick, so its face lies 0.1 from the centre along the normal. Without
        // yaw that is z 5.9, and the mark belongs at z 5.89. Projecting on the normal makes the
        // check hold for the turned wall too.
        Vector3 face = new Vector3(0, 1, 6) + normal * 0.1f;
        float lift = Vector3.Dot(decal.Transform.Position - face, normal);
        Assert.InRange(lift, 0.009f, 0.011f);
        Assert.True(Vector3.Dot(decal.Transform.Up, normal) > 0.999f);
        // The mark was made within the first 0.2 s, so by the end of this second it has had its
        // full time.
        r.Run(1f);
        Assert.Empty(r.Named("Decal"));
    }

    [Fact]
    public void A_bullet_through_a_gem_collects_it_and_ends_there()
    {
        var r = new Range();
        var gem = new GameObject(r.World, "Gem") { Tag = Tags.Gems, Layer = CombatLayers.Trigger };
        gem.Transform.Position = new Vector3(0, 1, 4);
        gem.AddComponent<Gems>();
        SphereCollider s = gem.AddComponent<SphereCollider>();
        s.Radius = 0.15f;
        s.IsTrigger = true;
        // Stands behind the gem in the line of fire, so a bullet that flew on could leave a mark
        // here.
        r.Box("Wall", new Vector3(0, 1, 10), new Vector3(6, 3, 0.2f), Tags.Wall);
        Bullet b = r.Fire(Machinegun, new Vector3(0, 1, 0), Vector3.UnitZ);
        r.Run(0.25f);
        Assert.True(b.IsDestroyed);
        Assert.Empty(r.Named("Decal")); // it never reached the wall
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_gone_three_seconds_after_it_was_fired()
    {
        var r = new Range();
        Bullet b = r.Fire(Pistol, new Vector3(0, 1, 0), Vector3.UnitZ);
        // Checks at 2.95 s and then 3.05 s bracket the three-second life closely.
        r.Run(2.95f);
        Assert.False(b.IsDestroyed);
        Assert.True(b.Velocity.Z > 40f);
        r.Run(0.1f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void No_gun_s_bullet_passes_a_thin_wall_however_fast()
    {
        var r = new Range();
        var bullets = new List<Bullet>();
        for (int gun = 0; gun < 12; gun++)
        {
            // Lanes 1.2 apart with sheets 1 wide keep each bullet to its own target.
            float x = gun * 1.2f;
            r.Box("Sheet", new Vector3(x, 1, 8), new Vector3(1, 2, 0.02f), Tags.Wall);
            bullets.Add(r.Fire(gun, new Vector3(x, 1, 0), Vector3.UnitZ));
        }
        for (int f = 0; f < 40; f++)
        {
            // At 40 units a second a bullet covers about 0.67 in a frame, over thirty times the
            // sheet's 0.02, so comparing positions at frame ends alone could miss the wall. The
            // limit of 8.05 lies just past its back face at 8.01.
            r.World.Step(Frame);
            foreach (Bullet b in bullets.Where(b => !b.IsDestroyed))
                Assert.True(b.Transform.Position.Z < 8.05f, $"{b.GameObject.Name} reached z {b.Transform.Position.Z}");
        }
        Assert.All(bullets, b => Assert.True(b.IsDeactivated));
        // Forty frames take 0.67 s, less than the second a mark lasts, so the marks are still
        // there to count.
        Assert.Equal(12, r.Named("Decal").Count);
    }

    [Theory]
    [InlineData(Pistol)]
    [InlineData(Crossbow)]
    public void A_gun_fires_its_spent_bullet_again_and_it_hurts_and_marks_like_a_new_one(int gun)
    {
        var r = new Range();
        GunInfo info = FightWorld.Guns[gun];
        Template template = BulletTemplates.Bullet(info);
        var muzzle = new GameObject(r.World, "Muzzle");
        muzzle.Transform.Position = new Vector3(0, 1, 0);
        r.Part(new Vector3(0, 1, 6));
        r.Box("Wall", new Vector3(3, 1, 6), new Vector3(2, 3, 0.2f), Tags.Wall);

        Bullet Fire(Vector3 at) => Shooting.Launch(r.World, template, muzzle.Transform, at, true, info.Power, info.BulletSpeed)!;
        Bullet first = Fire(new Vector3(0, 1, 6));
        r.Run(0.2f);
        Assert.Equal(1, r.Stats.Hits);
        // With the 0.2 s before it this makes 5.7 s, past both the bullet's 3 s life and the 5 s
        // given a stuck bolt.
        r.Run(5.5f); // gone, whatever it hit
        Assert.Equal(0, LiveBullets.Of(r.World).Count);

        Bullet second = Fire(new Vector3(0, 1, 6));
        Assert.Same(first, second);
        // The same object comes back, so what its last flight left behind has to be cleared: the
        // spent flag, and for a bolt that stuck in a part, its parent.
        Assert.False(second.IsDeactivated);
        Assert.Null(second.Transform.Parent);
        r.Run(0.2f);
        Assert.Equal(2, r.Stats.Hits);
        Assert.True(second.IsDeactivated);
        r.Run(5.5f);

        // At a wall: a mark, and the spark's and mark's own objects are used again too.
        Fire(new Vector3(3, 1, 6));
        r.Run(0.2f);
        Assert.Single(r.Named("Decal"));
        r.Run(1f);
        Assert.Empty(r.Named("Decal"));
        Fire(new Vector3(3, 1, 6));
        r.Run(0.2f);
        Assert.Single(r.Named("Decal"));
        // Walls do not count as hits, so two wall shots leave the total at 2.
        Assert.Equal(2, r.Stats.Hits);
    }

    [Fact]
    public void Bullets_pass_through_the_one_who_fires_them()
    {
        var r = new Range();
        var shooter = new GameObject(r.World, "Player") { Tag = Tags.Player, Layer = CombatLayers.Player };
        shooter.AddComponent<Rigidbody>().IsKinematic = true;
        CapsuleCollider body = shooter.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0, 0.9f, 0);
        // Starts 0.3 behind the shooter's axis, inside the capsule of radius 0.4 and at a height
        // it covers, so the two overlap at launch and the bullet must still leave unhindered.
        Bullet b = r.Fire(Pistol, new Vector3(0, 1.2f, -0.3f), Vector3.UnitZ);
        r.Run(0.3f);
        Assert.False(b.IsDeactivated);
        Assert.True(b.Transform.Position.Z > 10f);
    }
}
