using System.Numerics;
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// The templates a gun fires with, made once per gun from its catalog entry: the bullet (a body, a collider, a
/// <see cref="Bullet"/> and its look), the muzzle flash, the impact sparks and the mark left on walls.
/// </summary>
public static class BulletTemplates
{
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion FlatAcrossY = Quaternion.Identity;
    private static readonly Color DecalColor = new(0.08f, 0.07f, 0.06f);

    /// <summary>How long a tracer is against its thickness.</summary>
    public const float TracerStretch = 7f;

    /// <summary>
    /// A world's templates per gun, made once and kept from level to level, so the bullets, flashes, sparks and
    /// marks its recycler keeps from one level are fired again in the next.
    /// </summary>
    private sealed class Made
    {
        public readonly Dictionary<GunInfo, Template> Bullets = new();
        public readonly Dictionary<GunInfo, Template?> Flashes = new();
    }

    private static Made MadeIn(World world)
    {
        Made? made = world.GetService<Made>();
        if (made == null) { made = new Made(); world.SetService(made); }
        return made;
    }

    /// <summary>The bullet of a gun in a world: <see cref="Bullet(GunInfo)"/>, made on first use.</summary>
    public static Template BulletFor(World world, GunInfo gun)
    {
        Made made = MadeIn(world);
        if (!made.Bullets.TryGetValue(gun, out Template? t)) made.Bullets[gun] = t = Bullet(gun);
        return t;
    }

    /// <summary>The muzzle flash of a gun in a world: <see cref="Flash(GunInfo)"/>, made on first use.</summary>
    public static Template? FlashFor(World world, GunInfo gun)
    {
        Made made = MadeIn(world);
        if (!made.Flashes.TryGetValue(gun, out Template? t)) made.Flashes[gun] = t = Flash(gun);
        return t;
    }

    /// <summary>The bullet of a gun: tagged "Bullet", on the player's layer, swept so it cannot skip a thin wall.</summary>
    public static Template Bullet(GunInfo gun)
    {
        Template impact = Impact(gun);
        Template decal = Decal(gun);
        // Made once per gun and shared by all its bullets: a gun fires hundreds in a fight.
        var looks = new BulletLooks(gun);
        return new Template("Bullet " + gun.Name, (world, parent) => BuildBullet(world, parent, gun, looks, impact, decal));
    }

    private static GameObject BuildBullet(World world, Transform? parent, GunInfo gun, BulletLooks looks, Template impact, Template decal)
    {
        var o = new GameObject(world, "Bullet", parent) { Tag = Tags.Bullet, Layer = CombatLayers.Effects };
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.Mass = gun.BulletMass;
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.IsKinematic = true; // the gun sets it flying
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;

        float size = gun.BulletSize;
        Material look = looks.Glow;
        switch (gun.BulletLook)
        {
            case "bolt":
            {
                float length = 0.55f;
                Capsule(o, size * 0.6f, length);
                Visual(world, o.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(size * 0.45f, length, size * 0.45f), looks.Shaft, AlongZ);
                Visual(world, o.Transform, PrimitiveShape.Cone, new Vector3(0, 0, length * 0.5f + 0.03f), new Vector3(size, 0.07f, size), looks.Tip, AlongZ);
                Visual(world, o.Transform, PrimitiveShape.Cube, new Vector3(0, 0, -length * 0.42f), new Vector3(size * 2.2f, 0.008f, 0.09f), looks.Fletch);
                Visual(world, o.Transform, PrimitiveShape.Cube, new Vector3(0, 0, -length * 0.42f), new Vector3(0.008f, size * 2.2f, 0.09f), looks.Fletch);
                break;
            }
            case "pellet":
                Capsule(o, size * 0.5f, size);
                Visual(world, o.Transform, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(size), look);
                break;
            case "saw":
            {
                // A flat blade flying level, spinning about its axle: from above and behind it reads as a disc.
                const float thick = BulletLooks.BladeThickness;
                ConvexCollider hull = o.AddComponent<ConvexCollider>();
                hull.Points = looks.BladeOutline;
                var spin = new GameObject(world, "Blade", o.Transform);
                spin.AddComponent<Spinner>().Speed = 30f;
                Material blade = looks.Blade;
                Visual(world, spin.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(size, thick, size), blade);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var tooth = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (size * 0.5f);
                    Visual(world, spin.Transform, PrimitiveShape.Cube, tooth, new Vector3(size * 0.13f, thick, size * 0.13f), blade,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 4f));
                }
                Visual(world, spin.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(size * 0.25f, thick * 1.6f, size * 0.25f), looks.Hub);
                break;
            }
            default: // tracer
            {
                float length = size * TracerStretch;
                Capsule(o, size * 0.5f, length);
                // A capsule mesh is 2 tall: half the length along its axis.
                Visual(world, o.Transform, PrimitiveShape.Capsule, Vector3.Zero, new Vector3(size, length * 0.5f, size), look, AlongZ);
                break;
            }
        }

        Bullet bullet = o.AddComponent<Bullet>();
        bullet._bulletImpactVFX = impact;
        bullet._bulletDecalPrefab = decal;
        bullet._isFreezedPos = gun.Sticky;
        bullet._isFreezedOnlyWall = gun.StickInWalls;
        if (gun.BulletLook is "tracer" or "pellet")
        {
            bullet._trailColor = gun.BulletColor.WithAlpha(0.7f);
            bullet._trailWidth = gun.BulletSize * 0.9f;
        }
        return o;
    }

    private static void Capsule(GameObject o, float radius, float height)
    {
        CapsuleCollider c = o.AddComponent<CapsuleCollider>();
        c.Direction = 2;
        c.Radius = radius;
        c.Height = MathF.Max(height, 2f * radius);
    }

    /// <summary>A blade's outline: two rings of points, either side of its plane (the plane holds X and Z).</summary>
    internal static Vector3[] DiscPoints(float radius, float thick)
    {
        const int n = 10;
        var points = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2f * MathF.PI / n;
            var p = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
            points[2 * i] = p + new Vector3(0, thick * 0.5f, 0);
            points[2 * i + 1] = p - new Vector3(0, thick * 0.5f, 0);
        }
        return points;
    }

    /// <summary>The muzzle flash of a gun, or null for a gun that makes none (the crossbow).</summary>
    public static Template? Flash(GunInfo gun)
    {
        if (gun.FlashSize <= 0f) return null;
        float s = gun.FlashSize;
        ParticlePreset preset = ParticlePresets.MuzzleFlash with
        {
            Burst = (int)MathF.Round(8 * s),
            StartSize = 0.16f * s,
            SpeedMin = 2f * s,
            SpeedMax = 6f * s,
        };
        var core = new Material(gun.FlashColor) { Emission = 1f };
        return new Template("Flash " + gun.Name, (world, parent) =>
        {
            // Attached to the muzzle turned a quarter about its up axis, which points it out of the barrel.
            var o = new GameObject(world, "Flash", parent) { Layer = CombatLayers.Effects };
            ParticleSystem ps = o.AddComponent<ParticleSystem>();
            ps.Preset = preset;
            ps.Color = gun.FlashColor;
            ps.PlayOnAwake = false;
            var flare = new GameObject(world, "Flare", o.Transform);
            flare.Transform.LocalScale = new Vector3(0.09f, 0.09f, 0.16f) * s;
            flare.Transform.LocalPosition = new Vector3(0, 0, 0.05f * s);
            MeshRenderer mr = flare.AddComponent<MeshRenderer>();
            mr.Shape = PrimitiveShape.Sphere;
            mr.Material = core;
            mr.CastShadow = false;
            flare.AddComponent<FlashCore>();
            return o;
        });
    }

    /// <summary>Sparks where a bullet first strikes, tinted by the bullet.</summary>
    public static Template Impact(GunInfo gun)
    {
        Color tint = Color.Lerp(Color.White, gun.BulletColor, 0.5f);
        bool heavy = gun.Sticky;
        return new Template("Impact " + gun.Name, (world, parent) =>
        {
            var o = new GameObject(world, "Impact", parent) { Layer = CombatLayers.Effects };
            ParticleSystem ps = o.AddComponent<ParticleSystem>();
            ps.Preset = ParticlePresets.For(heavy ? ParticleKind.Debris : ParticleKind.Impact);
            ps.Color = tint;
            return o;
        });
    }

    /// <summary>A dark scorch lying flat on the surface (its up axis along the surface's normal).</summary>
    public static Template Decal(GunInfo gun)
    {
        float d = MathF.Max(0.08f, gun.BulletSize * (gun.BulletLook == "saw" ? 0.5f : 1.8f));
        var mat = new Material(DecalColor);
        return new Template("Decal " + gun.Name, (world, parent) =>
        {
            var o = new GameObject(world, "Decal", parent) { Layer = CombatLayers.Effects };
            Visual(world, o.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(d, 0.004f, d), mat, FlatAcrossY);
            return o;
        });
    }

    private static void Visual(World world, Transform parent, PrimitiveShape shape, Vector3 at, Vector3 size, Material material, Quaternion turn = default)
    {
        var o = new GameObject(world, "Look", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        if (turn != default) o.Transform.LocalRotation = turn;
        MeshRenderer mr = o.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = material;
        mr.CastShadow = false;
    }
}
