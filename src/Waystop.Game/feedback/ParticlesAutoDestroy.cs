using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Removes a particle effect's object once the effect and its child effects have finished: back to the world's
/// recycler if it came from there, destroyed otherwise.
/// </summary>
public sealed class ParticlesAutoDestroy : Component
{
    private ParticleSystem? ps;

    protected override void Start()
    {
        ps = GetComponent<ParticleSystem>();
    }

    protected override void Update()
    {
        if (ps.IsPresent() && !ps!.IsAlive(true)) Recycler.Of(World).Release(GameObject);
    }
}
