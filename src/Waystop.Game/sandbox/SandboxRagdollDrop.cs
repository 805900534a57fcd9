using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Lets a ragdoll stand for <see cref="Delay"/> seconds, then switches its mixer to "dead" and gives the limp body
/// a shove along <see cref="Push"/>: the upper body gets the full push, the feet almost none, so it topples over.
/// </summary>
public sealed class SandboxRagdollDrop : Component
{
    private RagdollMixer? _mixer;

    public float Delay { get; set; } = 1f;

    /// <summary>Velocity change given at the top of the body, fading to nothing at its feet.</summary>
    public Vector3 Push { get; set; } = new(2.5f, 0.5f, 0f);

    /// <summary>Height of the body the push is scaled to.</summary>
    public float BodyHeight { get; set; } = 1.8f;

    public bool HasDropped { get; private set; }

    protected override void Start()
    {
        _mixer = GetComponent<RagdollMixer>();
        Invoke(Drop, Delay);
    }

    public void Drop()
    {
        if (_mixer == null || HasDropped) return;
        HasDropped = true;
        _mixer.Activate();
        _mixer.TransitionToState("dead");
        float feet = Transform.Position.Y;
        IReadOnlyList<Rigidbody> bodies = _mixer.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (!body.IsPresent()) continue;
            float share = Mathf.Clamp01((body.WorldCenterOfMass.Y - feet) / BodyHeight);
            body.AddForce(Push * share, ForceMode.VelocityChange);
        }
    }
}
