using System.Numerics;
using Waystop.Engine;

namespace Waystop.Desktop;

/// <summary>Turns its object steadily about its own up axis (the test view's moving parts).</summary>
public sealed class TestSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Mathf.Deg2Rad * Time.DeltaTime);
    }
}
