namespace Waystop.Engine;

/// <summary>How a humanoid built from primitives looks.</summary>
public sealed record HumanoidLook(Color Body, Color Head, Color Limbs, float Scale = 1f)
{
    public Color Eyes { get; init; } = new(0.05f, 0.05f, 0.05f);

    /// <summary>Light of the eyes' own (0 plain, 1 glowing).</summary>
    public float EyeGlow { get; init; }

    /// <summary>The player: blue.</summary>
    public static HumanoidLook Player { get; } = new(new Color(0.16f, 0.38f, 0.86f), new Color(0.96f, 0.78f, 0.62f), new Color(0.10f, 0.22f, 0.52f));

    /// <summary>A walker: green-grey with red eyes.</summary>
    public static HumanoidLook Monster { get; } = new(new Color(0.42f, 0.52f, 0.40f), new Color(0.52f, 0.62f, 0.47f), new Color(0.35f, 0.44f, 0.33f))
    {
        Eyes = new Color(1f, 0.1f, 0.05f),
        EyeGlow = 1f,
    };

    /// <summary>The boss: dark red, twice a walker's size.</summary>
    public static HumanoidLook Boss { get; } = new(new Color(0.45f, 0.07f, 0.07f), new Color(0.55f, 0.12f, 0.10f), new Color(0.33f, 0.05f, 0.05f), 2f)
    {
        Eyes = new Color(1f, 0.85f, 0.1f),
        EyeGlow = 1f,
    };

    /// <summary>A hostage: yellow.</summary>
    public static HumanoidLook Hostage { get; } = new(new Color(0.97f, 0.82f, 0.16f), new Color(0.96f, 0.78f, 0.62f), new Color(0.82f, 0.64f, 0.10f));
}
