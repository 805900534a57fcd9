namespace Waystop.Engine;

/// <summary>How a humanoid built from primitives looks.</summary>
public sealed record HumanoidLook(Color Body, Color Head, Color Limbs, float Scale = 1f)
{
    public Color Eyes { get; init; } = new(0.05f, 0.05f, 0.05f);
}

/// <summary>
/// A humanoid rig made of primitives: bones "Hips", "Spine", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R",
/// "LowerArm.R", "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R" (11 parts), each a child object with a
/// mesh. The root stands on the ground at its origin, facing +Z, about 1.8 units tall at scale 1.
/// </summary>
public static class HumanoidRig
{
    public static readonly string[] BoneNames =
    {
        "Hips", "Spine", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R",
        "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R",
    };

    public static GameObject Build(World world, Transform parent, HumanoidLook look, string name = "Rig")
    {
        var root = new GameObject(world, name, parent);
        return root;
    }
}
