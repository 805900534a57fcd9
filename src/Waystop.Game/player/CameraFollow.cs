using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Keeps a virtual camera behind and above the player, looking a little ahead of it, easing into place; the
/// camera system puts the main camera where the live virtual camera is.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? Target;
    /// <summary>Where the rig sits, in the target's own axes (x right, y up, z forward).</summary>
    public Vector3 Offset = new(0.7f, 2.9f, -5.6f);
    /// <summary>The point looked at, in the target's own axes.</summary>
    public Vector3 LookAt = new(0f, 1.2f, 7f);
    /// <summary>How quickly the rig closes the gap (per second).</summary>
    public float Sharpness = 4f;

    private bool _placed;

    protected override void LateUpdate()
    {
        if (!Target.IsPresent()) return;
        Quaternion heading = Heading(Target!);
        Vector3 wantedPos = Target!.Position + Vector3.Transform(Offset, heading);
        Vector3 look = Target.Position + Vector3.Transform(LookAt, heading);
        float t = _placed ? Mathf.Clamp01(Sharpness * Time.UnscaledDeltaTime) : 1f;
        _placed = true;
        Vector3 pos = Vector3.Lerp(Transform.Position, wantedPos, t);
        Quaternion wantedRot = Rotation.LookRotation(look - pos, Vector3.UnitY);
        Transform.SetPositionAndRotation(pos, Rotation.Lerp(Transform.Rotation, wantedRot, t));
    }

    /// <summary>The target's turn about the vertical only, so the view does not tilt with it.</summary>
    private static Quaternion Heading(Transform target)
    {
        Vector3 f = target.Forward;
        f.Y = 0;
        return f.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotation.LookRotation(f, Vector3.UnitY);
    }
}
