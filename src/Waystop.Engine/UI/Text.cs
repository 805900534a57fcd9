namespace Waystop.Engine.UI;

/// <summary>A line of text in its object's rectangle; the component's enabled flag shows or hides it.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    /// <summary>Height of the font in reference units (scaled to pixels with the canvas).</summary>
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Outline { get; set; } = true;
}
