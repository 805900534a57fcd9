using Waystop.Engine;

namespace Waystop.Game.Tests.Combat;

/// <summary>Counts the bullets that began touching its object.</summary>
internal sealed class ContactCounter : Component
{
    public int Bullets;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Bullet)) Bullets++;
    }
}
