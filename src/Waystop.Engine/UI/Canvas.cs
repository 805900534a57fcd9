using System.Numerics;

namespace Waystop.Engine.UI;

/// <summary>
/// The root of an interface: it covers the window and lays its tree out in a reference space (1080×1920 by
/// default) scaled to the window by <see cref="ScaleMode"/>. Widgets below it carry a <see cref="RectTransform"/>;
/// their transform's local position is the offset from their anchor, in reference units, y up.
/// A canvas inside another canvas's tree is laid out as an ordinary rectangle of that tree; switching its
/// component off hides its subtree.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>Draw order between canvases: higher is on top; equal orders draw in the order the canvases were made.</summary>
    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;
    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per reference unit for the current window.</summary>
    public float ScaleFactor => ComputeScaleFactor(World.Screen.Width, World.Screen.Height);

    /// <summary>The canvas's extent in reference units for the current window (the reference size, widened or heightened to the window's shape, unless it letterboxes).</summary>
    public Vector2 Size
    {
        get
        {
            UIFrame f = UIFrame.ForCanvas(this);
            return f.Max - f.Min;
        }
    }

    /// <summary>Pixels per reference unit for a window of the given size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        float refW = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1f;
        float refH = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1f;
        float sx = Math.Max(1, width) / refW, sy = Math.Max(1, height) / refH;
        return ScaleMode switch
        {
            CanvasScaleMode.Expand or CanvasScaleMode.Letterbox => MathF.Min(sx, sy),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(sx), MathF.Log2(sy), MatchWidthOrHeight)),
            _ => 1f,
        };
    }

    /// <summary>A screen point (pixels, top-left origin, y down) in this canvas's reference space (origin at the bottom-left corner, y up).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => UIFrame.ForCanvas(this).ToLocal(screen);

    /// <summary>A point of this canvas's reference space (origin bottom-left, y up) in screen pixels (top-left origin, y down).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => UIFrame.ForCanvas(this).ToScreen(canvasPoint);

    protected internal override void Awake() => World.GetOrAddSystem<UISystem>().Register(this);

    protected internal override void OnDestroy() => World.GetSystem<UISystem>()?.Unregister(this);

    /// <summary>The outermost canvas on this object or above it, or null.</summary>
    internal static Canvas? RootOf(Transform? t)
    {
        Canvas? root = null;
        for (; t != null; t = t.Parent)
        {
            Canvas? c = t.GameObject.GetComponent<Canvas>();
            if (c != null) root = c;
        }
        return root;
    }

    internal bool IsRoot => RootOf(Transform.Parent) == null;
}
