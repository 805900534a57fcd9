using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A standing box that is knocked over by a push at its top <see cref="Delay"/> seconds after it starts, with a puff
/// of dust where it was hit. <see cref="Relaunch"/> stands it up where it began and knocks it again.
/// </summary>
public sealed class SandboxKnockBox : Component
{
    private Rigidbody? _body;
    private Vector3 _homePosition;
    private Quaternion _homeRotation = Quaternion.Identity;

    public float Delay { get; set; } = 1.5f;

    /// <summary>Seconds between standing it up again and the next knock.</summary>
    public float RelaunchDelay { get; set; } = 0.6f;

    /// <summary>The impulse, in newton-seconds, applied at the top of the box.</summary>
    public Vector3 Push { get; set; } = new(30f, 0f, 0f);

    /// <summary>Where on the box the push lands, in its local space (the box is a unit cube scaled to size).</summary>
    public Vector3 PushPoint { get; set; } = new(-0.5f, 0.45f, 0f);

    /// <summary>An effect made at the point of the push (it removes itself).</summary>
    public Template? HitEffect { get; set; }

    public int Knocks { get; private set; }

    /// <summary>The box leans more than 60° from upright.</summary>
    public bool HasTipped => Transform.Up.Y < 0.5f;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _homePosition = Transform.Position;
        _homeRotation = Transform.Rotation;
        Invoke(Knock, Delay);
    }

    public void Knock()
    {
        if (_body == null) return;
        Vector3 at = Transform.TransformPoint(PushPoint);
        _body.WakeUp();
        _body.AddForceAtPosition(Push, at, ForceMode.Impulse);
        Knocks++;
        if (HitEffect != null) World.Instantiate(HitEffect, at, Rotation.LookRotation(-Push));
    }

    /// <summary>Stands the box up where it began and knocks it over again shortly after.</summary>
    public void Relaunch()
    {
        if (_body == null) return;
        CancelInvoke(Knock);
        Transform.SetPositionAndRotation(_homePosition, _homeRotation);
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _body.WakeUp();
        Invoke(Knock, RelaunchDelay);
    }
}
