namespace Waystop.Engine;

/// <summary>A camera placement. The enabled one is live: the main camera blends to it.</summary>
public sealed class VirtualCamera : Component
{
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Seconds the main camera takes to blend to this one when it goes live.</summary>
    public float BlendTime { get; set; } = 0.6f;
}

/// <summary>Shakes the live camera when an impulse is generated (explosions, haptic pulses).</summary>
public sealed class ImpulseSource : Component
{
    public float Amplitude { get; set; } = 0.3f;
    public float Duration { get; set; } = 0.3f;

    public void GenerateImpulse(float force = 1f) { }
}
