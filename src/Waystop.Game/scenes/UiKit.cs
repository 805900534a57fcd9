using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// Small helpers that build interface widgets in code. Positions and sizes are in the canvas's 1080×1920
/// reference units; a position is the offset of the widget's centre from its anchor, y up.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static readonly Color Ink = new(0.12f, 0.13f, 0.2f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Go = new(0.2f, 0.78f, 0.35f);
    public static readonly Color Next = new(0.2f, 0.55f, 0.95f);
    public static readonly Color Retry = new(0.98f, 0.55f, 0.15f);
    public static readonly Color Panel = new(0.1f, 0.12f, 0.22f, 0.86f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Idle = new(0.75f, 0.77f, 0.82f);

    /// <summary>A widget rectangle at <paramref name="position"/> from an anchor point.</summary>
    public static GameObject Rect(World world, string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(world, name, parent);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        return obj;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Stretch(World world, string name, Transform parent)
    {
        var obj = new GameObject(world, name, parent);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return obj;
    }

    public static Image Image(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, ImageShape shape = ImageShape.RoundedRect)
    {
        Image image = Rect(world, name, parent, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static Text Label(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string value, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        Text text = Rect(world, name, parent, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Align = align;
        return text;
    }

    /// <summary>A large rounded button with a label; a click calls <paramref name="onClick"/>.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Color color, Action onClick, float fontSize = 72f)
    {
        GameObject obj = Rect(world, name, parent, anchor, position, size);
        Image body = obj.AddComponent<Image>();
        body.Color = color;
        body.Shape = ImageShape.RoundedRect;
        body.RaycastTarget = true;
        Button button = obj.AddComponent<Button>();
        button.TargetImage = body;
        button.OnClick.AddListener(onClick);
        if (label.Length > 0) Label(world, "Label", obj.Transform, Center, Vector2.Zero, size, label, fontSize);
        return button;
    }

    public static Slider Slider(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float max, Color fill)
    {
        Slider slider = Rect(world, name, parent, anchor, position, size).AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = max;
        slider.FillColor = fill;
        return slider;
    }

    /// <summary>A screen: an always-active holder with the <see cref="Window"/>, and its body that shows and hides.</summary>
    public static Window Window(World world, string name, Transform parent, bool shown, out Transform body)
    {
        GameObject holder = Stretch(world, name, parent);
        Window window = holder.AddComponent<Window>();
        GameObject bodyObj = Stretch(world, "Body", holder.Transform);
        window.Anim = bodyObj.AddComponent<Animator>();
        window.Anim.Controller = new UIPopController();
        window.Anim.SetBool(AnimParams.Show, shown);
        bodyObj.SetActive(shown);
        body = bodyObj.Transform;
        return window;
    }
}
