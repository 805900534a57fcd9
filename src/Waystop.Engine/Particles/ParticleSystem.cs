using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// Simple CPU particles: an emitter of a preset, tinted by <see cref="Color"/>. Each emission cycle lasts
/// the preset's duration (a burst at its start, a steady rate through it); a looping system starts cycle after
/// cycle. Particles live in world space in an array handed on from system to system and move on game time (they freeze at time scale 0).
/// The system is alive while it emits or while any of its particles remain.
/// </summary>
public sealed class ParticleSystem : Component, ISwapListed
{
    private ParticlePreset _preset = ParticlePreset.Default;
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private bool _burstDone;
    private float _cycleTime;
    private float _rateCarry;
    private uint _rng;
    private ParticleRegistry? _registry;

    private int _registryIndex = -1; // its place among the registry's systems
    int ISwapListed.SwapIndex { get => _registryIndex; set => _registryIndex = value; }

    /// <summary>How particles are made; the game gives each of its effects a preset of its own.</summary>
    public ParticlePreset Preset
    {
        get => _preset;
        set => _preset = value;
    }

    /// <summary>Tint multiplied into the preset's colours (alpha included).</summary>
    public Color Color { get; set; } = Color.White;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The system is emitting (a cycle is under way, or it loops).</summary>
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts emitting from the beginning of a cycle; a system already emitting carries on as it is.</summary>
    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        _burstDone = false;
        _cycleTime = 0f;
        _rateCarry = 1f; // a steady emitter shows its first particle at once
    }

    /// <summary>Stops emitting; the particles already out live their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>True while this system emits or has particles; with children, also while any system below it does.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren || IsDestroyed) return false;
        return ChildAlive(Transform);
    }

    private static bool ChildAlive(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.GameObject.IsDestroyed) continue;
            IReadOnlyList<Component> comps = c.GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ParticleSystem ps && !ps.IsDestroyed && (ps._emitting || ps._count > 0)) return true;
            if (ChildAlive(c)) return true;
        }
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        Vector3 origin = Transform.Position;
        Vector3 forward = Transform.Forward;
        for (int i = 0; i < count; i++) Spawn(origin, forward);
    }

    protected internal override void Awake()
    {
        uint seed = (uint)(World.Random.Seed * 73856093) ^ (uint)(GameObject.Id * 19349663);
        _rng = seed == 0 ? 1u : seed;
    }

    protected internal override void OnEnable()
    {
        (_registry ??= World.GetOrAddSystem<ParticleRegistry>()).Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => _registry?.Remove(this);

    protected internal override void OnDestroy()
    {
        _registry?.GiveBack(_particles);
        _particles = Array.Empty<Particle>();
        _count = 0;
    }

    // ---- simulation ------------------------------------------------------------------------------------------

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds of game time, then emits what is due.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        ParticlePreset p = _preset;
        float drag = MathF.Max(0f, 1f - p.Drag * dt);
        float gravity = p.Gravity * dt;
        var lift = new Vector3(0f, p.Lift * dt, 0f);
        Color tint = Color;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle q = ref _particles[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            q.Velocity.Y += gravity;
            q.Velocity *= drag;
            q.Position += q.Velocity * dt + lift;
            float t = q.Age / q.Lifetime;
            q.Size = q.StartSize + (q.EndSize - q.StartSize) * t;
            q.Color = Tint(Color.Lerp(p.StartColor, p.EndColor, t), tint);
        }

        if (!_emitting) return;
        Vector3 origin = Transform.Position;
        Vector3 forward = Transform.Forward;
        if (!_burstDone)
        {
            _burstDone = true;
            for (int i = 0; i < p.Burst; i++) Spawn(origin, forward);
        }
        if (p.Rate > 0f)
        {
            float window = Loop ? dt : MathF.Min(dt, MathF.Max(0f, p.Duration - _cycleTime));
            _rateCarry += p.Rate * window;
            while (_rateCarry >= 1f) { _rateCarry -= 1f; Spawn(origin, forward); }
        }
        _cycleTime += dt;
        if (_cycleTime >= p.Duration)
        {
            if (Loop)
            {
                _cycleTime -= p.Duration;
                _burstDone = false;
            }
            else _emitting = false;
        }
    }

    private void Spawn(Vector3 origin, Vector3 forward)
    {
        ParticlePreset p = _preset;
        if (_count == _particles.Length)
        {
            EnsureCapacity();
            if (_count == _particles.Length) return; // full: the newest waits for room
        }
        Vector3 dir = ConeDirection(forward, p.ConeAngle);
        Vector3 pos = origin;
        if (p.Radius > 0f) pos += SphereDirection() * (p.Radius * Next01());
        float size = 1f + p.SizeJitter * (2f * Next01() - 1f);
        float life = p.LifetimeMin + (p.LifetimeMax - p.LifetimeMin) * Next01();
        ref Particle q = ref _particles[_count++];
        q.Position = pos;
        q.Velocity = dir * (p.SpeedMin + (p.SpeedMax - p.SpeedMin) * Next01());
        q.Age = 0f;
        q.Lifetime = MathF.Max(1e-3f, life);
        q.StartSize = p.StartSize * size;
        q.EndSize = p.EndSize * size;
        q.Size = q.StartSize;
        q.Color = Tint(p.StartColor, Color);
    }

    private Vector3 ConeDirection(Vector3 forward, float angleDeg)
    {
        if (angleDeg >= 180f) return SphereDirection();
        float cosMax = MathF.Cos(Math.Clamp(angleDeg, 0f, 180f) * Mathf.Deg2Rad);
        float cos = 1f - Next01() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next01() * 2f * MathF.PI;
        Vector3 f = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 a = MathF.Abs(f.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 r = Vector3.Normalize(Vector3.Cross(a, f));
        Vector3 u = Vector3.Cross(f, r);
        return f * cos + (r * MathF.Cos(phi) + u * MathF.Sin(phi)) * sin;
    }

    private Vector3 SphereDirection()
    {
        float z = 2f * Next01() - 1f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next01() * 2f * MathF.PI;
        return new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));
    }

    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) / 16777216f;
    }

    private static Color Tint(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

    /// <summary>
    /// Room for as many particles as the preset can have out at once, taken when the first is made (so a system
    /// built and then given its preset takes one buffer) from the buffers of systems already gone.
    /// </summary>
    private void EnsureCapacity()
    {
        int cap = _preset.Capacity;
        if (_particles.Length >= cap) return;
        ParticleRegistry registry = _registry ??= World.GetOrAddSystem<ParticleRegistry>();
        Particle[] grown = registry.Take(cap);
        Array.Copy(_particles, grown, _count);
        registry.GiveBack(_particles);
        _particles = grown;
    }
}
