using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// A short-lived interface label: its text rises from the label's place toward the top of the screen, where the
/// counters are, fading as it goes, and the label removes itself when it has faded.
/// </summary>
public sealed class FloatingLabel : Component
{
    private float _age;
    private Color _color;

    /// <summary>The text that rises.</summary>
    public Text? Label;
    /// <summary>Seconds from appearing to gone.</summary>
    public float Lifetime = 2.4f;
    /// <summary>How far the text rises over its life, in reference units.</summary>
    public float Rise = 260f;

    protected override void Start()
    {
        if (Label != null) _color = Label.Color;
        Destroy(GameObject, Lifetime);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (Label == null) return;
        float t = Mathf.Clamp01(_age / Lifetime);
        // Quick off the mark, slowing as it nears the top.
        float eased = 1f - (1f - t) * (1f - t);
        Label.Transform.LocalPosition = new Vector3(0f, Rise * eased, 0f);
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        Label.Color = new Color(_color.R, _color.G, _color.B, _color.A * alpha);
    }
}
