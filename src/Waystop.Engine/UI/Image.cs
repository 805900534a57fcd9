namespace Waystop.Engine.UI;

/// <summary>A filled shape; the component's enabled flag shows or hides it.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;
    public ImageShape Shape { get; set; } = ImageShape.RoundedRect;
    /// <summary>Catches the pointer: a press on it doesn't reach the 3D view, and goes to the button it belongs to.</summary>
    public bool RaycastTarget { get; set; }
    /// <summary>A rendered picture drawn in the rectangle instead of the shape, tinted by <see cref="Color"/>; nothing while it is not ready.</summary>
    public Picture? Picture { get; set; }
}
