using System.Numerics;

namespace Waystop.Engine.UI;

/// <summary>
/// The root of an interface, laid out in a 1080×1920 reference space scaled to the window.
/// Widgets below it carry a <see cref="RectTransform"/>; their transform's local position is the offset from
/// their anchor, in reference units, y up.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>Draw order between canvases: higher is on top.</summary>
    public int SortOrder { get; set; }
}

/// <summary>A widget's rectangle: anchors in the parent (0..1), a pivot, and a size in reference units.</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector3 LocalPosition { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }
}

public enum TextAlign { Left, Center, Right }

public sealed class Text : Component
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Outline { get; set; } = true;
}

public enum ImageShape { Rect, RoundedRect, Circle, Coin, Gem, Cross, Star, Heart }

/// <summary>A filled shape; the component's enabled flag shows or hides it.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;
    public ImageShape Shape { get; set; } = ImageShape.RoundedRect;
    public bool RaycastTarget { get; set; }
}

public sealed class Slider : Component
{
    private float _value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public float Value { get => _value; set => _value = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue)); }
    public Color FillColor { get; set; } = new(0.2f, 0.85f, 0.3f);
    public Color BackColor { get; set; } = new(0.15f, 0.15f, 0.2f, 0.8f);
}

/// <summary>A pressable widget: a click raises <see cref="OnClick"/> when interactable.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public GameEvent OnClick { get; } = new();
}
