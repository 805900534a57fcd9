using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// A small black spider made of primitives. Bones: "Body" under the rig root (the abdomen and thorax, at the
/// body's height), "Head" under Body at the front, and eight legs under Body: "Leg.L1".."Leg.L4" on the left (−X)
/// and "Leg.R1".."Leg.R4" on the right, numbered front to back. Each leg bone is the upper segment, pointing out
/// and up from its hip; its child "Knee.L1" (and so on) is the lower segment, reaching down to the ground. Every
/// bone has a child "Mesh" with its primitive; the head has two glowing "Eye.L"/"Eye.R". The root stands on the
/// ground at its origin, facing +Z; at scale 1 the body is about 0.5 long and the legs span about 0.9.
/// A leg bone's local +Z rotation lifts a right leg (a left leg lifts with −Z); its local Y rotation swings it
/// forward and back.
/// </summary>
public static class SpiderRig
{
    public const int Body = 0;
    public const int Head = 1;
    /// <summary>Index of the first leg bone; legs run L1..L4 then R1..R4, each followed by its knee.</summary>
    public const int FirstLeg = 2;

    public static readonly string[] BoneNames = MakeNames();

    internal const float BodyHeight = 0.26f;
    internal const float UpperLength = 0.26f;
    internal const float LowerLength = 0.42f;
    internal const float UpperRaise = 40f;   // degrees the upper segment points above the horizontal
    internal const float LowerDrop = 68f;    // degrees the lower segment points below it

    private static readonly float[] LegYaw = { 35f, 12f, -12f, -35f };  // front to back; positive points forward
    private static readonly float[] LegZ = { 0.09f, 0.03f, -0.03f, -0.09f };

    /// <summary>Bone index of a leg (side 0 left, 1 right; number 1..4 front to back) or of its knee.</summary>
    public static int Leg(int side, int number, bool knee = false) => FirstLeg + (side * 4 + (number - 1)) * 2 + (knee ? 1 : 0);

    public static GameObject Build(World world, Transform parent, float scale = 1f, string name = "Spider", Color? color = null, Color? eyes = null)
    {
        float s = scale;
        var shell = new Material(color ?? new Color(0.06f, 0.06f, 0.07f));
        var legs = new Material(color ?? new Color(0.09f, 0.08f, 0.09f));
        var eyeMat = new Material(eyes ?? new Color(1f, 0.12f, 0.08f)) { Emission = 1f };

        var root = new GameObject(world, name, parent);
        var body = new GameObject(world, "Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, BodyHeight, 0) * s;
        HumanoidRig.Mesh(world, body.Transform, "Mesh", PrimitiveShape.Sphere, new Vector3(0, 0.03f, -0.12f) * s, new Vector3(0.30f, 0.22f, 0.36f) * s, shell);
        HumanoidRig.Mesh(world, body.Transform, "Thorax", PrimitiveShape.Sphere, new Vector3(0, 0f, 0.06f) * s, new Vector3(0.22f, 0.15f, 0.2f) * s, shell);

        var head = new GameObject(world, "Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.01f, 0.16f) * s;
        HumanoidRig.Mesh(world, head.Transform, "Mesh", PrimitiveShape.Sphere, new Vector3(0, 0, 0.05f) * s, new Vector3(0.14f, 0.11f, 0.13f) * s, shell);
        HumanoidRig.Mesh(world, head.Transform, "Eye.L", PrimitiveShape.Sphere, new Vector3(-0.03f, 0.035f, 0.1f) * s, new Vector3(0.035f) * s, eyeMat);
        HumanoidRig.Mesh(world, head.Transform, "Eye.R", PrimitiveShape.Sphere, new Vector3(0.03f, 0.035f, 0.1f) * s, new Vector3(0.035f) * s, eyeMat);

        for (int side = 0; side < 2; side++)
        for (int n = 1; n <= 4; n++)
            BuildLeg(world, body.Transform, side, n, s, legs);
        return root;
    }

    private static void BuildLeg(World world, Transform body, int side, int number, float s, Material material)
    {
        float sign = side == 0 ? -1f : 1f;
        string id = (side == 0 ? "L" : "R") + number;
        // Legs fan out from the hips; the yaw mirrors so that positive always points forward.
        float yaw = LegYaw[number - 1] * -sign;
        var leg = new GameObject(world, "Leg." + id, body);
        leg.Transform.LocalPosition = new Vector3(0.08f * sign, -0.01f, LegZ[number - 1]) * s;
        leg.Transform.LocalRotation = ClipMath.Ry(yaw);

        Vector3 up = Direction(sign, UpperRaise);
        Segment(world, leg.Transform, up, UpperLength * s, 0.035f * s, material);

        var knee = new GameObject(world, "Knee." + id, leg.Transform);
        knee.Transform.LocalPosition = up * UpperLength * s;
        Vector3 down = Direction(sign, -LowerDrop);
        Segment(world, knee.Transform, down, LowerLength * s, 0.028f * s, material);
    }

    /// <summary>A unit vector pointing out to the side (sign) and raised by <paramref name="degrees"/>.</summary>
    private static Vector3 Direction(float sign, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        return new Vector3(sign * MathF.Cos(r), MathF.Sin(r), 0f);
    }

    private static void Segment(World world, Transform bone, Vector3 direction, float length, float thickness, Material material)
    {
        GameObject mesh = HumanoidRig.Mesh(world, bone, "Mesh", PrimitiveShape.Capsule, direction * (length / 2f), new Vector3(thickness, length + thickness, thickness), material);
        mesh.Transform.LocalRotation = FromUp(direction);
    }

    private static Quaternion FromUp(Vector3 direction)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitY, direction);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static string[] MakeNames()
    {
        var names = new string[FirstLeg + 16];
        names[Body] = "Body";
        names[Head] = "Head";
        for (int side = 0; side < 2; side++)
        for (int n = 1; n <= 4; n++)
        {
            string id = (side == 0 ? "L" : "R") + n;
            names[Leg(side, n)] = "Leg." + id;
            names[Leg(side, n, knee: true)] = "Knee." + id;
        }
        return names;
    }
}
