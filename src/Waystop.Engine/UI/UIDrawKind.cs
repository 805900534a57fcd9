namespace Waystop.Engine.UI;

/// <summary>What a <see cref="UIDrawItem"/> asks the renderer to draw.</summary>
public enum UIDrawKind
{
    /// <summary>An image: fill <see cref="UIDrawItem.Rect"/> with <see cref="UIDrawItem.Shape"/> in <see cref="UIDrawItem.Color"/>.</summary>
    Shape,
    /// <summary>A text line: <see cref="UIDrawItem.Text"/> at <see cref="UIDrawItem.FontSize"/> pixels, placed in the rect by <see cref="UIDrawItem.Align"/>, centred vertically.</summary>
    Text,
    /// <summary>The track of a slider: a rounded rectangle over the slider's whole rect.</summary>
    SliderBack,
    /// <summary>The filled part of a slider (already cut to its value): a rounded rectangle.</summary>
    SliderFill,
    /// <summary>A rendered picture (<see cref="UIDrawItem.Picture"/>) stretched over the rect, tinted by the colour.</summary>
    Picture,
}
