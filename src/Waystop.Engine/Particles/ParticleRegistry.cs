namespace Waystop.Engine;

/// <summary>
/// The world's enabled particle systems: steps them once a frame on game time, and lets the renderer walk them
/// without allocating (<c>for (int i = 0; i &lt; registry.Count; i++) foreach (ref readonly Particle p in registry[i].Particles)</c>).
/// </summary>
public sealed class ParticleRegistry : WorldSystem
{
    private readonly SwapList<ParticleSystem> _systems = new();
    // Particle buffers of destroyed systems by length, for the next system of the same preset: a fight makes an
    // impact, a flash and a decal every few frames.
    private readonly Dictionary<int, Stack<Particle[]>> _spare = new();

    public override int Order => SystemOrder.Particles;

    public int Count => _systems.Count;
    public ParticleSystem this[int index] => _systems[index];

    /// <summary>Live particles over every system.</summary>
    public int TotalParticles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _systems.Count; i++) n += _systems[i].ParticleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem ps) => _systems.Add(ps);

    internal void Remove(ParticleSystem ps) => _systems.Remove(ps);

    internal Particle[] Take(int length)
        => _spare.TryGetValue(length, out Stack<Particle[]>? stack) && stack.Count > 0 ? stack.Pop() : new Particle[length];

    internal void GiveBack(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!_spare.TryGetValue(buffer.Length, out Stack<Particle[]>? stack)) _spare[buffer.Length] = stack = new Stack<Particle[]>();
        stack.Push(buffer);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Update(float dt)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].Simulate(dt);
    }
}
