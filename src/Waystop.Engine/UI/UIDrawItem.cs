namespace Waystop.Engine.UI;

/// <summary>
/// One thing to draw over the 3D view. <see cref="UISystem.DrawItems"/> holds them back to front: draw them in
/// order and the last one ends up on top.
/// <list type="bullet">
/// <item><see cref="Kind"/>: a shape, a text, or a slider's track or fill (see <see cref="UIDrawKind"/>).</item>
/// <item><see cref="Rect"/>: where, in window pixels from the top-left, y down. Scale animations are already in it.</item>
/// <item><see cref="Color"/>: RGBA in 0..1 with every fade, group alpha and button tint already multiplied in.
/// Items whose alpha reaches 0 are left out of the list.</item>
/// <item><see cref="Shape"/>: for <see cref="UIDrawKind.Shape"/>, the figure to fill the rect with.</item>
/// <item><see cref="Text"/>, <see cref="FontSize"/> (pixels, scale applied), <see cref="Align"/>, <see cref="Outline"/>
/// (a dark outline of about a twelfth of the font size): for <see cref="UIDrawKind.Text"/>.</item>
/// <item><see cref="Picture"/>: for <see cref="UIDrawKind.Picture"/>, the rendered image to draw.</item>
/// <item><see cref="Source"/>: the scene object the item comes from, for debugging overlays.</item>
/// </list>
/// </summary>
public readonly struct UIDrawItem
{
    public UIDrawItem(UIDrawKind kind, UIRect rect, Color color, ImageShape shape, string? text, float fontSize,
        TextAlign align, bool outline, GameObject source, Picture? picture = null)
    {
        Picture = picture;
        Kind = kind;
        Rect = rect;
        Color = color;
        Shape = shape;
        Text = text;
        FontSize = fontSize;
        Align = align;
        Outline = outline;
        Source = source;
    }

    public UIDrawKind Kind { get; }
    public UIRect Rect { get; }
    public Color Color { get; }
    public ImageShape Shape { get; }
    public string? Text { get; }
    public float FontSize { get; }
    public TextAlign Align { get; }
    public bool Outline { get; }
    public GameObject Source { get; }
    /// <summary>For <see cref="UIDrawKind.Picture"/>: the picture to draw.</summary>
    public Picture? Picture { get; }

    public override string ToString() => Kind == UIDrawKind.Text
        ? $"{Kind} \"{Text}\" {FontSize:0.#}px at {Rect}"
        : $"{Kind} {(Kind == UIDrawKind.Shape ? Shape.ToString() : "")} at {Rect} {Color}";
}
