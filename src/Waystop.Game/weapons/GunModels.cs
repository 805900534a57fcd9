/*
 * Builds one held gun out of primitives and wires it to fire. Build nests a kick node under the
 * model, lets a switch on the catalog's model name add the parts, then hangs the muzzle on the
 * same kick node so that meshes and muzzle recoil together. Each branch hands on how far forward
 * the muzzle sits, and the saw gun also hands on a node to spin. The Gun component then receives
 * the catalog's figures, and a GunKickController drives the kick node through an Animator. The
 * finished model is returned inactive, so its holder has to switch it on.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// Builds the gun models the character holds, from primitives, each along the hand's +Z (the way the forearm
/// points), grip at the hand: a "Kick" part that jumps back at each shot carrying the meshes and the muzzle.
/// The muzzle node's right-hand axis runs along the barrel (its forward points out of the gun's left side), so a
/// flash turned a quarter about its up axis, as the shooting component attaches it, points out of the barrel.
/// </summary>
public static class GunModels
{
    /// <summary>
    /// Carries local Y, the long axis of cylinders and cones, onto +Z, so a part's Y size becomes
    /// its length along the barrel and a cone's point faces forward.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    /// <summary>
    /// Lays a cylinder's axis across the gun; the sign of the turn does not matter for a shape that
    /// is the same at both ends.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Wood = new(0.45f, 0.28f, 0.14f);

    /// <summary>The model of one gun in a hand, switched off; its <see cref="Gun"/> carries the catalog's figures.</summary>
    public static GameObject Build(World world, Transform hand, GunInfo info, Template? bullet, Template? flash, SoundManager? shot)
    {
        var model = new GameObject(world, info.Name, hand);
        // Kept apart from the model root because the controller overwrites this node's position
        // and rotation at every tick; the root's own placement in the hand stays untouched.
        var kick = new GameObject(world, "Kick", model.Transform);
        Transform k = kick.Transform;
        var body = new Material(info.Color);
        // Tinted by the bullet rather than the gun, so the lit strips match what the gun fires.
        var glow = new Material(info.BulletColor) { Emission = 0.6f };

        // Has no starting value on purpose of the rule that every branch must set it: a new case
        // that forgets the muzzle depth does not compile.
        float muzzleZ;
        Transform? spinner = null;
        // A name that matches no case, null included, falls through to the pistol instead of
        // failing.
        switch (info.Model)
        {
            case "smg":
                Part(world, k, PrimitiveShape.Cube, new(0, 0.01f, 0.12f), new(0.08f, 0.1f, 0.34f), body);
                Part(world, k, PrimitiveShape.Cube, new(0, -0.1f, 0.02f), new(0.06f, 0.14f, 0.07f), Dark);
                Part(world, k, PrimitiveShape.Cube, new(0, -0.12f, 0.16f), new(0.045f, 0.18f, 0.06f), Dark);
                Part(world, k, PrimitiveShape.Cylinder, new(0, 0.02f, 0.34f), new(0.035f, 0.12f, 0.035f), Steel, AlongZ);
                // The body's top is at 0.01 + 0.05 = 0.06 and this strip is 0.01 high around
                // 0.065, so it rests on the body instead of being buried in it.
                Part(world, k, PrimitiveShape.Cube, new(0, 0.065f, 0.12f), new(0.02f, 0.01f, 0.3f), glow);
                // The barrel is centred at 0.34 and 0.12 long, so it ends at 0.40 and the muzzle
                // sits just past it. Move this figure whenever the barrel changes.
                muzzleZ = 0.41f;
                break;
            case "crossbow":
                Part(world, k, PrimitiveShape.Cube, new(0, 0f, 0.14f), new(0.07f, 0.07f, 0.5f), new Material(Wood));
                Part(world, k, PrimitiveShape.Cube, new(0, -0.09f, -0.02f), new(0.05f, 0.12f, 0.07f), Dark);
                // The bow: two limbs swept back from the front, and the string between their tips.
                Part(world, k, PrimitiveShape.Cube, new(-0.17f, 0.02f, 0.34f), new(0.36f, 0.035f, 0.05f), body, Rotation.Euler(0, -18, 0));
                // Half the limb's 0.36 length, turned 18 degrees, puts its outer end near x 0.34
                // and z 0.28. The string's width of 0.66 and depth of 0.27 are matched to that, so
                // a new angle needs a new string.
                Part(world, k, PrimitiveShape.Cube, new(0.17f, 0.02f, 0.34f), new(0.36f, 0.035f, 0.05f), body, Rotation.Euler(0, 18, 0));
                Part(world, k, PrimitiveShape.Cube, new(0, 0.02f, 0.27f), new(0.66f, 0.008f, 0.008f), new Material(new Color(0.9f, 0.88f, 0.8f)));
                // A bolt laid in the groove, ready.
                Part(world, k, PrimitiveShape.Cylinder, new(0, 0.05f, 0.26f), new(0.018f, 0.4f, 0.018f), new Material(info.BulletColor), AlongZ);
                Part(world, k, PrimitiveShape.Cone, new(0, 0.05f, 0.48f), new(0.035f, 0.05f, 0.035f), Steel, AlongZ);
                muzzleZ = 0.5f;
                break;
            case "rifle":
                Part(world, k, PrimitiveShape.Cube, new(0, 0.01f, 0.16f), new(0.075f, 0.11f, 0.46f), body);
                Part(world, k, PrimitiveShape.Cube, new(0, -0.01f, -0.16f), new(0.065f, 0.12f, 0.22f), new Material(Wood));
                Part(world, k, PrimitiveShape.Cube, new(0, -0.09f, 0.0f), new(0.055f, 0.13f, 0.06f), Dark);
                // The tilt swings the magazine's lower end forward, away from the grip.
                Part(world, k, PrimitiveShape.Cube, new(0, -0.15f, 0.2f), new(0.05f, 0.2f, 0.08f), Dark, Rotation.Euler(-20, 0, 0));
                Part(world, k, PrimitiveShape.Cylinder, new(0, 0.03f, 0.5f), new(0.03f, 0.26f, 0.03f), Dark, AlongZ);
                Part(world, k, PrimitiveShape.Cube, new(0, 0.085f, 0.34f), new(0.015f, 0.05f, 0.015f), Dark);
                muzzleZ = 0.64f;
                break;
            case "machinegun":
                Part(world, k, PrimitiveShape.Cube, new(0, 0f, 0.14f), new(0.15f, 0.15f, 0.4f), body);
                Part(world, k, PrimitiveShape.Cube, new(0, 0.11f, 0.12f), new(0.04f, 0.07f, 0.2f), Dark);
                Part(world, k, PrimitiveShape.Cylinder, new(0.1f, -0.07f, 0.1f), new(0.14f, 0.1f, 0.14f), Dark, AlongX);
                // Six barrels in a ring, with a collar round them.
                for (int i = 0; i < 6; i++)
                {
                    // Steps of 60 degrees: barrel 0 lies at (0.04, 0), barrel 1 at about (0.02,
                    // 0.035). Neighbours are 0.04 apart and 0.022 thick, which leaves a gap
                    // between them.
                    float a = i * MathF.PI / 3f;
                    var at = new Vector3(MathF.Cos(a) * 0.04f, MathF.Sin(a) * 0.04f, 0.52f);
                    Part(world, k, PrimitiveShape.Cylinder, at, new(0.022f, 0.34f, 0.022f), Steel, AlongZ);
                }
                Part(world, k, PrimitiveShape.Cylinder, new(0, 0, 0.58f), new(0.12f, 0.03f, 0.12f), Dark, AlongZ);
                Part(world, k, PrimitiveShape.Cube, new(0, 0.08f, 0.3f), new(0.02f, 0.01f, 0.12f), glow);
                muzzleZ = 0.7f;
                break;
            case "blaster":
                Part(world, k, PrimitiveShape.Cube, new(0, 0.02f, 0.12f), new(0.12f, 0.14f, 0.32f), body);
                Part(world, k, PrimitiveShape.Cube, new(0, -0.1f, 0.0f), new(0.07f, 0.14f, 0.08f), Dark);
                Part(world, k, PrimitiveShape.Cylinder, new(0, 0.02f, 0.32f), new(0.1f, 0.12f, 0.1f), Dark, AlongZ);
                Part(world, k, PrimitiveShape.Cylinder, new(0, 0.02f, 0.39f), new(0.13f, 0.03f, 0.13f), glow, AlongZ);
                // Centred at 0.062 with a width of 0.01, the strip reaches 0.067 while the body's
                // side is at 0.06, so it shows on the outside.
                Part(world, k, PrimitiveShape.Cube, new(0.062f, 0.04f, 0.12f), new(0.01f, 0.03f, 0.24f), glow);
                Part(world, k, PrimitiveShape.Cube, new(-0.062f, 0.04f, 0.12f), new(0.01f, 0.03f, 0.24f), glow);
                muzzleZ = 0.42f;
                break;
            case "sawgun":
                Part(world, k, PrimitiveShape.Cube, new(0, 0.0f, 0.1f), new(0.1f, 0.12f, 0.34f), body);
                Part(world, k, PrimitiveShape.Cube, new(0, -0.1f, -0.02f), new(0.06f, 0.14f, 0.07f), Dark);
                Part(world, k, PrimitiveShape.Cube, new(0, 0.1f, 0.3f), new(0.05f, 0.04f, 0.2f), Dark);
                // The next blade stands in the jaws, turning.
                var spin = new GameObject(world, "Spinner", k);
                // The offset belongs on this node and the blade parts stay at its origin: the
                // controller writes only the node's rotation, so they turn in place about Y,
                // already the cylinder's axis.
                spin.Transform.LocalPosition = new Vector3(0, 0.14f, 0.3f);
                Part(world, spin.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new(info.BulletSize * 0.8f, 0.015f, info.BulletSize * 0.8f), new Material(info.BulletColor) { Emission = 0.15f });
                Part(world, spin.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new(0.05f, 0.03f, 0.05f), Dark);
                spinner = spin.Transform;
                muzzleZ = 0.4f;
                break;
            default: // pistol
                Part(world, k, PrimitiveShape.Cube, new(0, 0.02f, 0.09f), new(0.065f, 0.085f, 0.24f), body);
                Part(world, k, PrimitiveShape.Cube, new(0, -0.08f, -0.01f), new(0.055f, 0.14f, 0.07f), Dark, Rotation.Euler(12, 0, 0));
                Part(world, k, PrimitiveShape.Cylinder, new(0, 0.03f, 0.22f), new(0.03f, 0.04f, 0.03f), Dark, AlongZ);
                muzzleZ = 0.24f;
                break;
        }

        var muzzle = new GameObject(world, "Muzzle", k);
        // Only the depth differs between guns; the height is shared.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, muzzleZ);
        muzzle.Transform.LocalRotation = Rotation.Euler(0, -90, 0);

        Gun gun = model.AddComponent<Gun>();
        // C# does not check this cast, so catalog ids and GunNames values must be kept in step.
        gun.GunName = (GunNames)info.Id;
        gun.Weapon = muzzle.Transform;
        gun.ShootDelay = info.ShootDelay;
        gun.Power = info.Power;
        gun.BulletSpeed = info.BulletSpeed;
        gun.BulletPrefab = bullet;
        // Stays null for a gun whose flash size is zero or less, since BulletTemplates.Flash makes
        // no template for it.
        gun.ShootingVFX = flash;
        gun.SoundShot = shot;
        gun.CameraKick = info.CameraKick;
        gun.Anim = model.AddComponent<Animator>();
        // The controller reads the kick node's position here as its rest pose, so any offset for
        // that node must be set earlier. A null spinner makes it skip the spinning step.
        gun.Anim.Controller = new GunKickController(k, info.Recoil, spinner);
        model.SetActive(false);
        return model;
    }

    /// <summary>
    /// Makes a new material for each call; parts that should share one use the overload below.
    /// </summary>
    private static void Part(World world, Transform parent, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, Quaternion? turn = null)
        => Part(world, parent, shape, at, size, new Material(color), turn);

    /// <summary>
    /// Size goes straight into the scale, in the part's own axes before the turn, so a barrel's
    /// length is its Y. Only a renderer is added, no collider.
    /// </summary>
    private static void Part(World world, Transform parent, PrimitiveShape shape, Vector3 at, Vector3 size, Material material, Quaternion? turn = null)
    {
        var o = new GameObject(world, shape.ToString(), parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        if (turn is { } t) o.Transform.LocalRotation = t;
        MeshRenderer mr = o.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = material;
        mr.CastShadow = false;
    }
}
