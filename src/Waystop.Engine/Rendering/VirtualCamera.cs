namespace Waystop.Engine;

/// <summary>
/// A camera placement: the object's pose and this field of view. An enabled virtual camera is live (with
/// several enabled, the one enabled last); the <see cref="CameraBrain"/> moves the main camera to it, blending
/// over the new camera's <see cref="BlendTime"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    private CameraBrain? _brain;

    public float FieldOfView { get; set; } = 60f;

    /// <summary>Seconds the main camera takes to blend to this one when it goes live (0 cuts).</summary>
    public float BlendTime { get; set; } = 0.6f;

    /// <summary>When this camera was last enabled, as a running count of enablings in the world (0: never).</summary>
    public long EnabledOrder { get; internal set; }

    private CameraBrain Brain => _brain ??= World.GetOrAddSystem<CameraBrain>();

    protected internal override void OnEnable() => Brain.CameraEnabled(this);

    protected internal override void OnDisable() => Brain.CameraDisabled(this);
}

/// <summary>Shakes the main camera when an impulse is generated (explosions, haptic pulses).</summary>
public sealed class ImpulseSource : Component
{
    /// <summary>Peak displacement of the camera, in world units, for a force of 1.</summary>
    public float Amplitude { get; set; } = 0.3f;

    /// <summary>Seconds the shake takes to die away.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Starts one shake of <see cref="Amplitude"/> × <paramref name="force"/>, recorded by the brain.</summary>
    public void GenerateImpulse(float force = 1f)
        => World.GetOrAddSystem<CameraBrain>().AddImpulse(Amplitude * force, Duration, force, Name);
}
