using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Turns its object about the vertical axis and bobs it up and down (a gem on show).</summary>
public sealed class SandboxSpin : Component
{
    private Vector3 _home;
    private float _time;

    public float DegreesPerSecond { get; set; } = 90f;
    public float BobHeight { get; set; } = 0.1f;
    public float BobPeriod { get; set; } = 2f;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Mathf.Deg2Rad * dt) * Transform.LocalRotation;
        float bob = BobPeriod > 0f ? MathF.Sin(_time * 2f * MathF.PI / BobPeriod) * BobHeight : 0f;
        Transform.LocalPosition = _home + new Vector3(0f, bob, 0f);
    }
}
