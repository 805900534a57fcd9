namespace Waystop.Engine;

/// <summary>How a registered collider is taking part in the simulation.</summary>
internal enum ColliderAttachment
{
    /// <summary>Waiting for the next physics sync (or not registered).</summary>
    None,
    /// <summary>A shape of a rigid body's simulated body.</summary>
    Body,
    /// <summary>Its own static body: no rigid body above it.</summary>
    Static,
    /// <summary>A trigger volume, tested for overlaps but never solved.</summary>
    Trigger,
}
