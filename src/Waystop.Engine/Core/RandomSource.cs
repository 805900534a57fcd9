namespace Waystop.Engine;

/// <summary>Uniform random numbers from one seeded generator, so a run repeats from its seed.</summary>
public sealed class RandomSource
{
    private Random _rng;

    public RandomSource(int seed) { Seed = seed; _rng = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _rng = new Random(seed); }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (float)_rng.NextDouble();

    /// <summary>Uniform between the bounds, which may come in either order.</summary>
    public float Range(float a, float b) => a + (b - a) * (float)_rng.NextDouble();

    /// <summary>Uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>A fresh generator seeded from this one (for components that own a generator).</summary>
    public Random Fork() => new(_rng.Next());
}
