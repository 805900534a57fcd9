using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// Turns a humanoid rig (bones named as in <see cref="HumanoidRig.BoneNames"/>, each at its joint pivot with a
/// "Mesh" child showing the part) into a ragdoll: every bone found gets a kinematic <see cref="Rigidbody"/>, a
/// collider matching its mesh, and (all but the hips) a <see cref="CharacterJoint"/> to the nearest bone body above
/// it, with limits that suit the part. The parts of one ragdoll do not collide with each other.
/// </summary>
public static class RagdollBuilder
{
    private sealed record Part(string Bone, float MassShare, float Swing, float LowTwist, float HighTwist);

    // Shares of the total mass and joint limits in degrees, per part.
    private static readonly Part[] Parts =
    {
        new("Hips", 0.16f, 0f, 0f, 0f),
        new("Spine", 0.24f, 25f, -15f, 15f),
        new("Head", 0.08f, 35f, -40f, 40f),
        new("UpperArm.L", 0.04f, 80f, -40f, 40f),
        new("LowerArm.L", 0.03f, 70f, -10f, 10f),
        new("UpperArm.R", 0.04f, 80f, -40f, 40f),
        new("LowerArm.R", 0.03f, 70f, -10f, 10f),
        new("UpperLeg.L", 0.12f, 60f, -15f, 15f),
        new("LowerLeg.L", 0.07f, 70f, -5f, 5f),
        new("UpperLeg.R", 0.12f, 60f, -15f, 15f),
        new("LowerLeg.R", 0.07f, 70f, -5f, 5f),
    };

    private static int _nextGroup = 1 << 20;

    /// <summary>Builds the ragdoll and returns its bodies, parents before children (the order of the bone names).</summary>
    public static List<Rigidbody> Build(Transform rigRoot, float totalMass)
    {
        int group = Interlocked.Increment(ref _nextGroup);
        var bodies = new List<Rigidbody>(Parts.Length);
        var byBone = new Dictionary<Transform, Rigidbody>();
        foreach (Part part in Parts)
        {
            Transform? bone = rigRoot.FindDeep(part.Bone);
            if (bone == null) continue;
            Rigidbody rb = bone.GameObject.GetComponent<Rigidbody>() ?? bone.GameObject.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = MathF.Max(totalMass * part.MassShare, 0.01f);
            rb.Drag = 0.05f;
            rb.AngularDrag = 0.8f;
            rb.CollisionGroup = group;
            Vector3 along = AddCollider(bone);
            Rigidbody? parent = ParentBody(bone, rigRoot, byBone);
            if (parent != null)
            {
                CharacterJoint joint = bone.GameObject.AddComponent<CharacterJoint>();
                joint.ConnectedBody = parent;
                joint.Anchor = Vector3.Zero;
                joint.Axis = along;
                joint.SwingLimit = part.Swing;
                joint.LowTwistLimit = part.LowTwist;
                joint.HighTwistLimit = part.HighTwist;
            }
            byBone[bone] = rb;
            bodies.Add(rb);
        }
        return bodies;
    }

    private static Rigidbody? ParentBody(Transform bone, Transform rigRoot, Dictionary<Transform, Rigidbody> byBone)
    {
        for (Transform? p = bone.Parent; p != null && p != rigRoot.Parent; p = p.Parent)
            if (byBone.TryGetValue(p, out Rigidbody? rb)) return rb;
        return null;
    }

    /// <summary>A collider on the bone that covers its "Mesh" child; returns the direction the part runs from its pivot.</summary>
    private static Vector3 AddCollider(Transform bone)
    {
        GameObject obj = bone.GameObject;
        if (obj.GetComponent<Collider>() != null) return Vector3.UnitY;
        Transform? mesh = bone.Find("Mesh");
        if (mesh == null)
        {
            obj.AddComponent<SphereCollider>().Radius = 0.05f;
            return Vector3.UnitY;
        }

        // The mesh's extents in the bone's axes (the primitives fit a unit cube before scaling).
        Vector3 s = mesh.LocalScale;
        Quaternion r = mesh.LocalRotation;
        Vector3 ex = PhysicsMath.Abs(Vector3.Transform(new Vector3(s.X, 0, 0), r));
        Vector3 ey = PhysicsMath.Abs(Vector3.Transform(new Vector3(0, s.Y, 0), r));
        Vector3 ez = PhysicsMath.Abs(Vector3.Transform(new Vector3(0, 0, s.Z), r));
        Vector3 extent = ex + ey + ez;
        Vector3 centre = mesh.LocalPosition;
        Vector3 along = centre.LengthSquared() > 1e-8f ? Vector3.Normalize(centre) : Vector3.UnitY;

        PrimitiveShape shape = mesh.GameObject.GetComponent<MeshRenderer>()?.Shape ?? PrimitiveShape.Cube;
        switch (shape)
        {
            case PrimitiveShape.Sphere:
            {
                SphereCollider c = obj.AddComponent<SphereCollider>();
                c.Center = centre;
                c.Radius = 0.5f * MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
                break;
            }
            case PrimitiveShape.Capsule:
            case PrimitiveShape.Cylinder:
            {
                int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
                float length = axis switch { 0 => extent.X, 1 => extent.Y, _ => extent.Z };
                float width = axis switch
                {
                    0 => MathF.Max(extent.Y, extent.Z),
                    1 => MathF.Max(extent.X, extent.Z),
                    _ => MathF.Max(extent.X, extent.Y),
                };
                CapsuleCollider c = obj.AddComponent<CapsuleCollider>();
                c.Center = centre;
                c.Direction = axis;
                c.Radius = 0.5f * width;
                c.Height = MathF.Max(length, width);
                break;
            }
            default:
            {
                BoxCollider c = obj.AddComponent<BoxCollider>();
                c.Center = centre;
                c.Size = extent;
                break;
            }
        }
        return along;
    }
}
