namespace Waystop.Engine;

/// <summary>
/// An engine service that lives in a world and is stepped with it (physics, navigation, animation, particles,
/// audio, cameras, interface). Systems run in ascending <see cref="Order"/> at each moment; the engine's own places
/// are in <see cref="SystemOrder"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    public virtual int Order => SystemOrder.Default;

    /// <summary>Once when added.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Each physics step, after the components' FixedUpdate.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>Each frame, after the components' Update and before due delayed calls.</summary>
    protected internal virtual void Update(float dt) { }

    /// <summary>Each frame, after the components' LateUpdate.</summary>
    protected internal virtual void LateUpdate(float dt) { }

    /// <summary>At the end of the frame, after destroyed objects are gone.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>An object is about to be destroyed (its components are still attached).</summary>
    protected internal virtual void ObjectDestroyed(GameObject obj) { }
}
