using System.Numerics;

namespace Waystop.Engine.UI;

/// <summary>Short-hands for building interface trees in code.</summary>
public static class UIFactory
{
    /// <summary>A canvas object (a root of the interface) with the given draw order.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(world, name, parent);
        Canvas c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A rectangle anchored at one point of its parent, its pivot <paramref name="position"/> away from it.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
        => Anchored(parent, name, anchor, anchor, size, position, pivot);

    /// <summary>A rectangle between two anchors of its parent; <paramref name="sizeDelta"/> is added to the anchors' span.</summary>
    public static RectTransform Anchored(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta,
        Vector2 position = default, Vector2? pivot = null)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = sizeDelta;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return rt;
    }

    /// <summary>A rectangle filling its parent, inset on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        RectTransform rt = Anchored(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero);
        rt.Stretch(inset);
        return rt;
    }

    /// <summary>A rectangle with a filled shape.</summary>
    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color,
        ImageShape shape = ImageShape.RoundedRect)
    {
        RectTransform rt = Rect(parent, name, anchor, size, position);
        Image im = rt.GameObject.AddComponent<Image>();
        im.Color = color;
        im.Shape = shape;
        return im;
    }

    /// <summary>A rectangle with a line of text.</summary>
    public static Text Text(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string value, float fontSize = 48f)
    {
        RectTransform rt = Rect(parent, name, anchor, size, position);
        Text t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>Gives an interface object an animator driven by an interface controller (pop, flash, coin).</summary>
    public static Animator Animate(GameObject target, UIAnimationController controller)
    {
        Animator animator = target.GetComponent<Animator>() ?? target.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A button: a rectangle with a face image and, when <paramref name="label"/> is given, a text on it.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color face, string? label = null)
    {
        Image im = Image(parent, name, anchor, size, position, face);
        Button b = im.GameObject.AddComponent<Button>();
        if (label != null)
        {
            Text t = Stretch(im.Transform, name + "Label").GameObject.AddComponent<Text>();
            t.Value = label;
        }
        return b;
    }
}
