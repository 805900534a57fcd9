using System.Numerics;

namespace Waystop.Engine.UI;

/// <summary>
/// A widget's rectangle: anchors in the parent rectangle (0..1), a pivot, and a size in reference units.
/// The rectangle's size is the span between its anchors plus <see cref="SizeDelta"/>; its pivot sits at the anchor
/// point (the anchors' span interpolated by the pivot) plus the transform's local position (reference units, y up).
/// The transform's local scale scales the rectangle and everything below it about the pivot; rotation is ignored.
/// The screen helpers below work the position out on the spot, so they are right even between layouts.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector3 LocalPosition { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }

    /// <summary>Sets both anchors to one point of the parent (a fixed-size rectangle).</summary>
    public void SetAnchor(Vector2 anchor) { AnchorMin = anchor; AnchorMax = anchor; }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        Transform.LocalPosition = new Vector3(0, 0, Transform.LocalPosition.Z);
    }

    /// <summary>The outermost canvas this rectangle is laid out in, or null outside any canvas.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>The rectangle on screen now, in pixels (top-left origin, y down).</summary>
    public UIRect ScreenRect => UIFrame.Of(GameObject).ScreenRect;

    /// <summary>The rectangle's size in its own reference units (before its own scale).</summary>
    public Vector2 Size
    {
        get
        {
            UIFrame f = UIFrame.Of(GameObject);
            return f.Max - f.Min;
        }
    }

    /// <summary>
    /// The pivot's position on screen in pixels (top-left origin, y down). Setting it moves the rectangle by its
    /// local position (z is kept) so the pivot lands on the point: the cross-hair follows the finger this way.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get => UIFrame.Of(GameObject).Origin;
        set => Transform.LocalPosition = LocalPositionForScreenPoint(value);
    }

    /// <summary>The local position that would put this rectangle's pivot on a screen point (z kept).</summary>
    public Vector3 LocalPositionForScreenPoint(Vector2 screen)
    {
        UIFrame parent = UIFrame.OfParent(GameObject);
        Vector2 p = parent.ToLocal(screen) - UIFrame.AnchorReference(parent, this);
        return new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The local position that would put this rectangle's pivot on another rectangle's pivot, whatever their parents (z kept).</summary>
    public Vector3 LocalPositionAt(RectTransform target) => LocalPositionForScreenPoint(target.ScreenPosition);

    /// <summary>A screen point in this rectangle's own space: reference units from its pivot, y up, its scale undone.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen) => UIFrame.Of(GameObject).ToLocal(screen);

    /// <summary>A point of this rectangle's own space (from its pivot, y up) on screen.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local) => UIFrame.Of(GameObject).ToScreen(local);

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);
}
