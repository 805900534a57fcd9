using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Turns its object about its own X axis, for a saw blade in flight.</summary>
public sealed class Spinner : Component
{
    /// <summary>Radians per second.</summary>
    public float Speed = 20f;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + Speed * Time.DeltaTime) % (2f * MathF.PI);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
    }
}
