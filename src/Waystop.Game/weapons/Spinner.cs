using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Turns its object about one of its own axes, for a saw blade in flight.</summary>
public sealed class Spinner : Component
{
    /// <summary>Radians per second.</summary>
    public float Speed = 20f;
    /// <summary>The axis it turns about, in its parent's space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + Speed * Time.DeltaTime) % (2f * MathF.PI);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, _angle);
    }
}
