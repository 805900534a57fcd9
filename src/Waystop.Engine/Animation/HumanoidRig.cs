using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// A humanoid rig made of primitives. Bones "Hips", "Spine", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R",
/// "LowerArm.R", "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R" (11 parts); each bone object sits at its
/// joint pivot with the identity rotation at rest: Hips under the rig root, Spine under Hips, Head and the upper
/// arms under Spine, lower arms under upper arms, upper legs under Hips, lower legs under upper legs. Limbs hang
/// along the bone's −Y. Each bone has a child "Mesh" carrying its visible primitive, offset along the bone; the
/// head also has "Eye.L" and "Eye.R", the lower legs a "Foot". The root stands on the ground at its origin,
/// facing +Z, about 1.8 units tall at scale 1 (the scale is built into the positions and mesh sizes; every bone
/// has unit scale). The character's left is −X.
/// <para>
/// Attachment points: "Hand.R" and "Hand.L" at the ends of the lower arms, whose +Z runs along the forearm (a gun
/// modelled along +Z points where the arm points) and whose +Y is the back of the hand; "Carry" under Spine above
/// the head, where the centre of an object carried overhead goes.
/// </para>
/// Primitives are unit-sized (a cube 1×1×1, a sphere 1 across, a capsule 1 across and 2 tall along Y, as a
/// default capsule collider) and are scaled by their "Mesh" transform to the part's full size.
/// </summary>
public static class HumanoidRig
{
    public static readonly string[] BoneNames =
    {
        "Hips", "Spine", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R",
        "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R",
    };

    public const string HandR = "Hand.R";
    public const string HandL = "Hand.L";
    public const string Carry = "Carry";

    // Proportions at scale 1, in metres.
    internal const float HipsHeight = 0.92f;
    internal const float UpperArmLength = 0.30f;
    internal const float LowerArmLength = 0.28f;
    internal const float UpperLegLength = 0.44f;
    internal const float LowerLegLength = 0.40f;

    public static GameObject Build(World world, Transform parent, HumanoidLook look, string name = "Rig")
    {
        float s = look.Scale;
        var body = new Material(look.Body);
        var head = new Material(look.Head);
        var limbs = new Material(look.Limbs);
        var eyes = new Material(look.Eyes) { Emission = look.EyeGlow };

        var root = new GameObject(world, name, parent);

        GameObject hips = Bone(world, root.Transform, "Hips", new Vector3(0, HipsHeight, 0) * s);
        Mesh(world, hips.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.34f, 0.16f, 0.20f) * s, body);

        GameObject spine = Bone(world, hips.Transform, "Spine", new Vector3(0, 0.08f, 0) * s);
        Mesh(world, spine.Transform, "Mesh", PrimitiveShape.Cube, new Vector3(0, 0.25f, 0) * s, new Vector3(0.42f, 0.50f, 0.24f) * s, body);

        GameObject headBone = Bone(world, spine.Transform, "Head", new Vector3(0, 0.52f, 0) * s);
        Mesh(world, headBone.Transform, "Mesh", PrimitiveShape.Cube, new Vector3(0, 0.15f, 0) * s, new Vector3(0.24f, 0.26f, 0.24f) * s, head);
        Mesh(world, headBone.Transform, "Eye.L", PrimitiveShape.Sphere, new Vector3(-0.06f, 0.17f, 0.12f) * s, new Vector3(0.055f) * s, eyes);
        Mesh(world, headBone.Transform, "Eye.R", PrimitiveShape.Sphere, new Vector3(0.06f, 0.17f, 0.12f) * s, new Vector3(0.055f) * s, eyes);

        Arm(world, spine.Transform, "L", -1f, s, limbs, body);
        Arm(world, spine.Transform, "R", 1f, s, limbs, body);
        Leg(world, hips.Transform, "L", -1f, s, limbs);
        Leg(world, hips.Transform, "R", 1f, s, limbs);

        new GameObject(world, Carry, spine.Transform).Transform.LocalPosition = new Vector3(0, 1.02f, 0) * s;
        return root;
    }

    /// <summary>Puts a prop on an attachment point of a rig ("Hand.R", "Hand.L", "Carry"), keeping the prop's local pose.</summary>
    public static bool Attach(GameObject rig, string point, GameObject prop)
    {
        Transform? at = rig.Transform.FindDeep(point);
        if (at == null) return false;
        prop.Transform.SetParent(at, keepWorld: false);
        return true;
    }

    private static void Arm(World world, Transform spine, string side, float sign, float s, Material limbs, Material sleeve)
    {
        GameObject upper = Bone(world, spine, "UpperArm." + side, new Vector3(0.27f * sign, 0.46f, 0) * s);
        Mesh(world, upper.Transform, "Mesh", PrimitiveShape.Capsule, new Vector3(0, -UpperArmLength / 2, 0) * s, new Vector3(0.12f, UpperArmLength + 0.06f, 0.12f) * s, sleeve);
        GameObject lower = Bone(world, upper.Transform, "LowerArm." + side, new Vector3(0, -UpperArmLength, 0) * s);
        Mesh(world, lower.Transform, "Mesh", PrimitiveShape.Capsule, new Vector3(0, -LowerArmLength / 2, 0) * s, new Vector3(0.10f, LowerArmLength + 0.05f, 0.10f) * s, limbs);
        var hand = new GameObject(world, "Hand." + side, lower.Transform);
        hand.Transform.LocalPosition = new Vector3(0, -LowerArmLength, 0) * s;
        hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    private static void Leg(World world, Transform hips, string side, float sign, float s, Material limbs)
    {
        GameObject upper = Bone(world, hips, "UpperLeg." + side, new Vector3(0.11f * sign, -0.05f, 0) * s);
        Mesh(world, upper.Transform, "Mesh", PrimitiveShape.Capsule, new Vector3(0, -UpperLegLength / 2, 0) * s, new Vector3(0.15f, UpperLegLength + 0.06f, 0.15f) * s, limbs);
        GameObject lower = Bone(world, upper.Transform, "LowerLeg." + side, new Vector3(0, -UpperLegLength, 0) * s);
        Mesh(world, lower.Transform, "Mesh", PrimitiveShape.Capsule, new Vector3(0, -LowerLegLength / 2, 0) * s, new Vector3(0.13f, LowerLegLength, 0.13f) * s, limbs);
        Mesh(world, lower.Transform, "Foot", PrimitiveShape.Cube, new Vector3(0, -LowerLegLength + 0.0f, 0.05f) * s, new Vector3(0.12f, 0.06f, 0.22f) * s, limbs);
    }

    private static GameObject Bone(World world, Transform parent, string name, Vector3 localPosition)
    {
        var bone = new GameObject(world, name, parent);
        bone.Transform.LocalPosition = localPosition;
        return bone;
    }

    /// <summary>A child carrying one primitive of the given full size (width, height, depth).</summary>
    internal static GameObject Mesh(World world, Transform parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Material material)
    {
        var mesh = new GameObject(world, name, parent);
        mesh.Transform.LocalPosition = localPosition;
        mesh.Transform.LocalScale = shape == PrimitiveShape.Capsule ? size with { Y = size.Y / 2f } : size;
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return mesh;
    }
}
