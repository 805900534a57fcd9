using System.Numerics;

namespace Waystop.Engine.UI;

/// <summary>
/// Where one node of an interface tree sits on screen: its local space (reference units, y up, origin at its
/// pivot) maps to pixels by <c>Origin + Scale * local</c>, and its rectangle spans <see cref="Min"/>..<see cref="Max"/>
/// in that space. A canvas's local origin is its bottom-left corner.
/// </summary>
internal readonly struct UIFrame
{
    public UIFrame(Vector2 origin, Vector2 scale, Vector2 min, Vector2 max)
    {
        Origin = origin;
        Scale = scale;
        Min = min;
        Max = max;
    }

    public Vector2 Origin { get; }
    public Vector2 Scale { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public Vector2 ToScreen(Vector2 local) => Origin + Scale * local;

    public Vector2 ToLocal(Vector2 screen)
    {
        Vector2 d = screen - Origin;
        return new Vector2(Scale.X != 0 ? d.X / Scale.X : 0f, Scale.Y != 0 ? d.Y / Scale.Y : 0f);
    }

    public UIRect ScreenRect => UIRect.FromCorners(ToScreen(Min), ToScreen(Max));

    /// <summary>The bare window in pixels: what a tree outside any canvas lays out against.</summary>
    public static UIFrame ForScreen(int width, int height) => new(new Vector2(0, height), new Vector2(1, -1), Vector2.Zero, new Vector2(width, height));

    public static UIFrame ForCanvas(Canvas canvas)
    {
        int w = canvas.World.Screen.Width, h = canvas.World.Screen.Height;
        float s = canvas.ComputeScaleFactor(w, h);
        if (canvas.ScaleMode != CanvasScaleMode.Letterbox)
            return new UIFrame(new Vector2(0, h), new Vector2(s, -s), Vector2.Zero, new Vector2(w / s, h / s));
        Vector2 area = canvas.ReferenceResolution;
        float left = (w - area.X * s) * 0.5f, bottom = h - (h - area.Y * s) * 0.5f;
        return new UIFrame(new Vector2(left, bottom), new Vector2(s, -s), Vector2.Zero, area);
    }

    /// <summary>The point of the parent's space that a child's local position is measured from.</summary>
    public static Vector2 AnchorReference(in UIFrame parent, RectTransform? rt)
    {
        Anchors(parent, rt, out Vector2 a0, out Vector2 a1, out Vector2 pivot, out _);
        return a0 + (a1 - a0) * pivot;
    }

    /// <summary>A child's frame from its parent's. An object without a rect transform fills its parent, pivot at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static UIFrame Child(in UIFrame parent, RectTransform? rt, Transform t)
    {
        Anchors(parent, rt, out Vector2 a0, out Vector2 a1, out Vector2 pivot, out Vector2 sizeDelta);
        Vector2 size = a1 - a0 + sizeDelta;
        Vector3 lp = t.LocalPosition;
        Vector3 ls = t.LocalScale;
        Vector2 pivotPos = a0 + (a1 - a0) * pivot + new Vector2(lp.X, lp.Y);
        return new UIFrame(parent.ToScreen(pivotPos), parent.Scale * new Vector2(ls.X, ls.Y), -pivot * size, (Vector2.One - pivot) * size);
    }

    private static void Anchors(in UIFrame parent, RectTransform? rt, out Vector2 a0, out Vector2 a1, out Vector2 pivot, out Vector2 sizeDelta)
    {
        Vector2 pSize = parent.Max - parent.Min;
        Vector2 aMin = rt?.AnchorMin ?? Vector2.Zero, aMax = rt?.AnchorMax ?? Vector2.One;
        pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        sizeDelta = rt?.SizeDelta ?? Vector2.Zero;
        a0 = parent.Min + aMin * pSize;
        a1 = parent.Min + aMax * pSize;
    }

    /// <summary>The frame of any object, worked out now from its root canvas (or the bare window) down.</summary>
    public static UIFrame Of(GameObject node)
    {
        Canvas? own = node.GetComponent<Canvas>();
        if (own != null && own.IsRoot) return ForCanvas(own);
        Transform? p = node.Transform.Parent;
        UIFrame parent = p == null ? ForScreen(node.World.Screen.Width, node.World.Screen.Height) : Of(p.GameObject);
        return Child(parent, node.GetComponent<RectTransform>(), node.Transform);
    }

    /// <summary>The frame of an object's parent (the window for a root object).</summary>
    public static UIFrame OfParent(GameObject node)
    {
        Transform? p = node.Transform.Parent;
        return p == null ? ForScreen(node.World.Screen.Width, node.World.Screen.Height) : Of(p.GameObject);
    }
}
