using System.Numerics;
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// The guns as the shop and the offer windows show them: a model of primitives per gun, in the catalog's colour,
/// side on, its barrel along +x, about 1.3 units long and centred on its origin.
/// </summary>
public static class GunModelBuilder
{
    private static readonly Color Dark = new(0.14f, 0.15f, 0.18f);
    private static readonly Color Steel = new(0.55f, 0.58f, 0.62f);
    private static readonly Color Wood = new(0.5f, 0.3f, 0.14f);
    private static readonly Color Glow = new(0.55f, 0.95f, 1f);

    /// <summary>A gun's name as the interface shows it, by gun id.</summary>
    public static string Title(int id) => id switch
    {
        0 => "PISTOL",
        1 => "SPEED GUN",
        2 => "CROSSBOW",
        3 => "AK-47",
        4 => "MACHINE GUN",
        >= 5 and <= 10 => "BLASTER " + (id - 4),
        11 => "SAW GUN",
        _ => "GUN",
    };

    /// <summary>A template that builds the display model of one gun (for pictures of it).</summary>
    public static Template Template(GunInfo gun) => new("GunModel" + gun.Id, (w, parent) => Build(w, parent, gun.Id, gun.Color));

    public static GameObject Build(World world, Transform? parent, int id, Color color)
    {
        var root = new GameObject(world, "Gun" + id, parent);
        Transform t = root.Transform;
        switch (id)
        {
            case 0: // a pistol
                Box(world, t, new Vector3(0.05f, 0.1f, 0), new Vector3(0.62f, 0.2f, 0.14f), color);
                Bar(world, t, new Vector3(0.42f, 0.12f, 0), 0.22f, 0.07f, Dark);
                Box(world, t, new Vector3(-0.14f, -0.2f, 0), new Vector3(0.16f, 0.42f, 0.12f), Dark, 12f);
                Box(world, t, new Vector3(0.04f, -0.06f, 0), new Vector3(0.12f, 0.04f, 0.05f), Dark);
                break;
            case 1: // speed gun: long, low, two barrels and fins
                Box(world, t, new Vector3(0, 0.04f, 0), new Vector3(0.9f, 0.18f, 0.16f), color);
                Bar(world, t, new Vector3(0.6f, 0.08f, 0), 0.4f, 0.06f, Steel);
                Bar(world, t, new Vector3(0.6f, 0f, 0), 0.4f, 0.06f, Steel);
                Cone(world, t, new Vector3(-0.55f, 0.04f, 0), 0.22f, 0.2f, Dark, 90f);
                Box(world, t, new Vector3(-0.12f, -0.2f, 0), new Vector3(0.14f, 0.34f, 0.1f), Dark, 14f);
                Box(world, t, new Vector3(0.1f, 0.2f, 0), new Vector3(0.3f, 0.08f, 0.06f), Dark);
                break;
            case 2: // crossbow: a stock, the bow across its front, the string
                Box(world, t, new Vector3(-0.05f, 0, 0), new Vector3(1.1f, 0.12f, 0.12f), color);
                // The bow's two limbs sweep back from the front of the stock; the string joins their tips.
                Box(world, t, new Vector3(0.37f, 0.23f, 0), new Vector3(0.06f, 0.5f, 0.09f), Wood, 15f);
                Box(world, t, new Vector3(0.37f, -0.23f, 0), new Vector3(0.06f, 0.5f, 0.09f), Wood, -15f);
                Box(world, t, new Vector3(0.305f, 0, 0), new Vector3(0.015f, 0.92f, 0.02f), new Color(0.95f, 0.92f, 0.8f));
                Box(world, t, new Vector3(-0.3f, -0.16f, 0), new Vector3(0.12f, 0.26f, 0.1f), Dark, 15f);
                Bar(world, t, new Vector3(0.1f, 0.09f, 0), 0.7f, 0.035f, Steel);
                break;
            case 3: // AK-47: a wooden stock, a curved magazine, a long barrel
                Box(world, t, new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.18f, 0.13f), Dark);
                Box(world, t, new Vector3(-0.48f, 0, 0), new Vector3(0.4f, 0.16f, 0.1f), color, -8f);
                Box(world, t, new Vector3(0.38f, 0.04f, 0), new Vector3(0.28f, 0.12f, 0.12f), color);
                Bar(world, t, new Vector3(0.68f, 0.06f, 0), 0.36f, 0.05f, Dark);
                Box(world, t, new Vector3(0.12f, -0.22f, 0), new Vector3(0.12f, 0.32f, 0.08f), Dark, -20f);
                Box(world, t, new Vector3(-0.12f, -0.16f, 0), new Vector3(0.1f, 0.22f, 0.09f), color, 15f);
                break;
            case 4: // machine gun: a big body, a barrel in a sleeve, a box magazine, a bipod
                Box(world, t, new Vector3(-0.1f, 0.05f, 0), new Vector3(0.7f, 0.26f, 0.18f), color);
                Bar(world, t, new Vector3(0.5f, 0.08f, 0), 0.5f, 0.11f, Dark);
                Bar(world, t, new Vector3(0.72f, 0.08f, 0), 0.36f, 0.05f, Steel);
                Box(world, t, new Vector3(0f, -0.16f, 0), new Vector3(0.22f, 0.2f, 0.2f), Dark);
                Box(world, t, new Vector3(-0.52f, 0.0f, 0), new Vector3(0.22f, 0.2f, 0.1f), Dark);
                Box(world, t, new Vector3(0.5f, -0.14f, 0), new Vector3(0.03f, 0.3f, 0.03f), Steel, 20f);
                Box(world, t, new Vector3(0.56f, -0.14f, 0), new Vector3(0.03f, 0.3f, 0.03f), Steel, -20f);
                break;
            case 11: // saw gun: a body and a big round blade at the front
                Box(world, t, new Vector3(-0.2f, 0, 0), new Vector3(0.65f, 0.22f, 0.16f), color);
                Disc(world, t, new Vector3(0.33f, 0.02f, 0), 0.62f, Steel);
                Disc(world, t, new Vector3(0.33f, 0.02f, 0.02f), 0.2f, Dark);
                Box(world, t, new Vector3(-0.3f, -0.2f, 0), new Vector3(0.14f, 0.3f, 0.1f), Dark, 12f);
                Box(world, t, new Vector3(-0.05f, 0.15f, 0), new Vector3(0.3f, 0.06f, 0.08f), Dark);
                break;
            default: // the hostages' blasters: a round chamber, a flared muzzle, glowing rings; each a little bigger
            {
                float k = 0.85f + 0.05f * Math.Clamp(id - 5, 0, 5);
                Box(world, t, new Vector3(-0.12f, 0.02f, 0) * k, new Vector3(0.62f, 0.2f, 0.15f) * k, color);
                Sphere(world, t, new Vector3(0.05f, 0.05f, 0) * k, 0.3f * k, color);
                Bar(world, t, new Vector3(0.4f, 0.05f, 0) * k, 0.32f * k, 0.08f * k, Dark);
                Cone(world, t, new Vector3(0.6f, 0.05f, 0) * k, 0.14f * k, 0.2f * k, Dark, -90f);
                Disc(world, t, new Vector3(0.05f, 0.05f, 0.14f * k), 0.14f * k, Glow, emissive: true);
                Bar(world, t, new Vector3(0.3f, 0.05f, 0) * k, 0.04f * k, 0.12f * k, Glow, emissive: true);
                Box(world, t, new Vector3(-0.22f, -0.2f, 0) * k, new Vector3(0.13f, 0.3f, 0.1f) * k, Dark, 12f);
                break;
            }
        }
        return root;
    }

    private static MeshRenderer Part(World world, Transform parent, PrimitiveShape shape, Vector3 at, Vector3 scale,
        Quaternion rotation, Color color, bool emissive = false)
    {
        var obj = new GameObject(world, shape.ToString(), parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = scale;
        MeshRenderer mr = obj.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = new Material(color) { Emission = emissive ? 0.8f : 0f };
        mr.CastShadow = false;
        return mr;
    }

    private static void Box(World w, Transform p, Vector3 at, Vector3 size, Color c, float tiltDeg = 0f)
        => Part(w, p, PrimitiveShape.Cube, at, size, Rotation.Euler(0, 0, tiltDeg), c);

    // A round bar along x.
    private static void Bar(World w, Transform p, Vector3 at, float length, float thickness, Color c, bool emissive = false)
        => Part(w, p, PrimitiveShape.Cylinder, at, new Vector3(thickness, length, thickness), Rotation.Euler(0, 0, 90f), c, emissive);

    // A flat disc facing the viewer (its axis along z).
    private static void Disc(World w, Transform p, Vector3 at, float diameter, Color c, bool emissive = false)
        => Part(w, p, PrimitiveShape.Cylinder, at, new Vector3(diameter, 0.04f, diameter), Rotation.Euler(90f, 0, 0), c, emissive);

    private static void Sphere(World w, Transform p, Vector3 at, float diameter, Color c)
        => Part(w, p, PrimitiveShape.Sphere, at, new Vector3(diameter), Quaternion.Identity, c);

    // A cone lying along x; the turn about z decides which way its tip points.
    private static void Cone(World w, Transform p, Vector3 at, float length, float diameter, Color c, float turnDeg)
        => Part(w, p, PrimitiveShape.Cone, at, new Vector3(diameter, length, diameter), Rotation.Euler(0, 0, turnDeg), c);
}
