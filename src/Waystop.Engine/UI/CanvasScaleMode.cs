namespace Waystop.Engine.UI;

/// <summary>How a canvas turns its reference resolution into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of width and height ratios: the whole reference area is always on screen, and a
    /// window of another shape only adds room at the sides (landscape) or at top and bottom (tall phones).</summary>
    Expand,

    /// <summary>A blend of the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>
    /// (0 follows the width, 1 the height), blended in log space so halving and doubling weigh the same.</summary>
    MatchWidthOrHeight,

    /// <summary>One reference unit is one pixel.</summary>
    ConstantPixelSize,

    /// <summary>The whole reference area, scaled to fit and centred: a window of another shape gets bars of bare
    /// view beside or above and below it, so the layout is the same at every shape. An image that covers the
    /// whole area (a backdrop, a flash) covers the whole window.</summary>
    Letterbox,
}
