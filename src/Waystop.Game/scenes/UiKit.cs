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
    public static readonly Color Panel = new(0.1f, 0.12f, 0.22f, 0.95f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Idle = new(0.75f, 0.77f, 0.82f);
    public static readonly Color Ad = new(0.6f, 0.35f, 0.9f);
    /// <summary>The "AD" badge on a reward button: darker than <see cref="Ad"/>, so it shows on a purple face too.</summary>
    public static readonly Color AdBadge = new(0.42f, 0.2f, 0.72f);
    /// <summary>The face of a secondary button (back, not now): dark enough for its white label.</summary>
    public static readonly Color Quiet = new(0.3f, 0.34f, 0.46f);
    public static readonly Color Card = new(0.16f, 0.2f, 0.34f, 0.92f);
    public static readonly Color Muted = new(0.78f, 0.8f, 0.88f);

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

    /// <summary>A dimmed backdrop over the whole screen and a rounded panel in its middle; returns the panel.</summary>
    public static Transform PanelIn(World world, Transform body, Vector2 size)
    {
        GameObject dim = Stretch(world, "Dim", body);
        Image d = dim.AddComponent<Image>();
        d.Color = Dim;
        d.Shape = ImageShape.Rect;
        d.RaycastTarget = true; // the game behind a window is not aimed at
        return Image(world, "Panel", body, Center, Vector2.Zero, size, Panel).Transform;
    }

    /// <summary>
    /// A button that shows a rewarded ad: its label, and on its right an "AD" badge, covered by a loading mark while
    /// no ad is ready. The button and the mark are registered on the hub, which switches them as ads come and go.
    /// </summary>
    public static Button RewardButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Color color, Action onClick, UIEvents ui, float fontSize = 72f)
    {
        Button b = Button(world, name, parent, anchor, position, size, "", color, onClick);
        float badge = size.Y * 0.62f;
        float badgeX = size.X * 0.5f - badge * 0.5f - size.Y * 0.18f;
        // The label takes the face left of the badge, with a margin each side, so the two never touch.
        float labelLeft = -size.X * 0.5f + size.Y * 0.18f, labelRight = badgeX - badge * 0.65f - size.Y * 0.08f;
        Label(world, "Label", b.Transform, Center, new Vector2((labelLeft + labelRight) * 0.5f, 0),
            new Vector2(labelRight - labelLeft, size.Y), label, fontSize);
        Image mark = Image(world, "AdBadge", b.Transform, Center, new Vector2(badgeX, 0), new Vector2(badge * 1.3f, badge), AdBadge);
        Label(world, "Label", mark.Transform, Center, Vector2.Zero, new Vector2(badge * 1.3f, badge), "AD", badge * 0.62f);
        GameObject spinner = Spinner(world, "Loading", b.Transform, new Vector2(badgeX, 0), new Vector2(badge * 1.3f, badge), AdBadge);
        spinner.GetComponent<LoadingSpinner>()!.Covers = mark.GameObject; // the dots stand where the "AD" mark goes
        ui.RewardADButtons.Add(b);
        ui.LoadingIcons.Add(spinner);
        return b;
    }

    /// <summary>A loading mark: a ring of eight dots on a backdrop of <paramref name="back"/>.</summary>
    public static GameObject Spinner(World world, string name, Transform parent, Vector2 position, Vector2 size, Color back)
    {
        Image plate = Image(world, name, parent, Center, position, size, back);
        LoadingSpinner spin = plate.GameObject.AddComponent<LoadingSpinner>();
        float ring = MathF.Min(size.X, size.Y) * 0.32f, dot = MathF.Min(size.X, size.Y) * 0.17f;
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * 0.5f - i * MathF.Tau / 8f; // clockwise from the top
            spin.Dots.Add(Image(world, "Dot" + i, plate.Transform, Center, new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring,
                new Vector2(dot, dot), Color.White, ImageShape.Circle));
        }
        return plate.GameObject;
    }

    /// <summary>A quiet text button with no face of its own ("No thanks").</summary>
    public static Button TextButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Action onClick, float fontSize = 60f)
    {
        Button b = Button(world, name, parent, anchor, position, size, label, new Color(1f, 1f, 1f, 0f), onClick, fontSize);
        Text? text = b.GetComponentInChildren<Text>();
        if (text != null) text.Color = Muted;
        return b;
    }

    /// <summary>
    /// A plate with a gun's rendered picture (when there is one) and its name under it; hidden until an offer
    /// shows it.
    /// </summary>
    public static GameObject GunPicture(World world, Transform parent, string name, Vector2 position, Picture? picture, string title)
    {
        Image plate = Image(world, name, parent, Center, position, new Vector2(660, 330), new Color(0.22f, 0.27f, 0.42f));
        if (picture != null)
        {
            Image shot = Image(world, "Picture", plate.Transform, Center, new Vector2(0, 30), new Vector2(600, 240), Color.White);
            shot.Picture = picture;
        }
        Label(world, "Name", plate.Transform, Center, new Vector2(0, picture != null ? -125 : 0), new Vector2(640, 80),
            title, picture != null ? 54f : 72f, Gold);
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }
}
