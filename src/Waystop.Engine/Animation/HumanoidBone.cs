namespace Waystop.Engine;

/// <summary>Indices of the humanoid rig's bones in <see cref="HumanoidRig.BoneNames"/>, as clips address them.</summary>
public static class HumanoidBone
{
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Head = 2;
    public const int UpperArmL = 3;
    public const int LowerArmL = 4;
    public const int UpperArmR = 5;
    public const int LowerArmR = 6;
    public const int UpperLegL = 7;
    public const int LowerLegL = 8;
    public const int UpperLegR = 9;
    public const int LowerLegR = 10;
}
