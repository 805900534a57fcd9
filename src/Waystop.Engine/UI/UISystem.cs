using System.Numerics;
using System.Runtime.InteropServices;
using Waystop.Engine.Input;

namespace Waystop.Engine.UI;

/// <summary>
/// Lays out every active canvas, hit-tests the pointer against what was drawn, clicks buttons, and keeps the list
/// of things for the renderer to draw over the 3D view.
/// <para>
/// Each frame, after the components' LateUpdate, every active root canvas is laid out (canvases by
/// <see cref="Canvas.SortOrder"/>, each tree in hierarchy order: parents before children, siblings in order) and
/// <see cref="DrawItems"/> is rebuilt back to front. The pointer is tested against that same picture, the one on
/// screen when the user pressed: the topmost raycast target under it (the last drawn) is hit. Raycast targets are
/// the objects of enabled buttons and enabled images with <see cref="Image.RaycastTarget"/>; a hit goes to the
/// nearest button on the hit object or above it.
/// </para>
/// <para>
/// A click fires when a press that began on a button is released over the same button while it is interactable,
/// in this system's Update (after the components' Update, before delayed calls). Clicking on release is the
/// default because a button that starts the level must not turn its own press into the first frame of an aiming
/// touch; <see cref="ClickOnPress"/> clicks on the press instead.
/// </para>
/// </summary>
public sealed class UISystem : WorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIDrawItem> _draw = new();
    private readonly List<HitTarget> _hits = new();
    private Canvas[] _roots = new Canvas[4];
    private int _rootCount;
    private bool _laidOut;
    private int _layoutWidth, _layoutHeight;
    private bool _boxed;
    private UIRect _box;

    private long _pointerFrame = -1;
    private GameObject? _hoverObject;
    private Button? _hoverButton;
    private Button? _pressedButton;
    private bool _pressBeganOnUI;
    private Button? _pendingClick;

    /// <summary>After the other systems, so the picture includes everything they moved.</summary>
    public override int Order => SystemOrder.Interface;

    /// <summary>Click buttons as soon as they are pressed, not on release.</summary>
    public bool ClickOnPress { get; set; }

    /// <summary>Back-to-front items of the last layout; the list is reused from frame to frame.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _draw;

    /// <summary>The same items as a span, for walking them without an enumerator.</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => CollectionsMarshal.AsSpan(_draw);

    /// <summary>Every canvas that has come alive in this world and not been destroyed, in the order made.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public GameObject? HitObject { get { UpdatePointer(); return _hoverObject; } }

    /// <summary>The button the pointer is over this frame (even a non-interactable one), or null.</summary>
    public Button? HoveredButton { get { UpdatePointer(); return _hoverButton; } }

    /// <summary>The pointer is over a raycast target this frame.</summary>
    public bool PointerOverUI => HitObject != null;

    /// <summary>The press in progress (held, or released this frame) began on a raycast target.</summary>
    public bool PressBeganOnUI
    {
        get
        {
            UpdatePointer();
            Pointer p = World.Pointer;
            return _pressBeganOnUI && (p.IsDown || p.ReleasedThisFrame);
        }
    }

    /// <summary>
    /// Whether the pointer belongs to the interface this frame, so the game should not aim or fire with it: while
    /// a press is in progress, whether it began on a raycast target (a drag that starts on the 3D view keeps aiming
    /// when it crosses a button, and one that starts on a button never aims); otherwise whether it is over one.
    /// </summary>
    public bool IsPointerOverBlockingWidget
    {
        get
        {
            UpdatePointer();
            Pointer p = World.Pointer;
            return p.IsDown || p.ReleasedThisFrame ? _pressBeganOnUI : _hoverObject != null;
        }
    }

    /// <summary>The topmost raycast target at a screen point in the last layout, or null.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        EnsureLayout();
        int i = HitIndex(screen);
        return i >= 0 ? _hits[i].Object : null;
    }

    /// <summary>The button a press at a screen point would go to in the last layout, or null.</summary>
    public Button? ButtonAt(Vector2 screen)
    {
        EnsureLayout();
        int i = HitIndex(screen);
        return i >= 0 ? _hits[i].Button : null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    protected internal override void Update(float dt)
    {
        UpdatePointer();
        if (_pendingClick == null) return;
        Button b = _pendingClick;
        _pendingClick = null;
        b.Click();
    }

    protected internal override void LateUpdate(float dt) => Refresh();

    protected internal override void EndFrame()
    {
        if (_pressedButton != null && _pressedButton.IsDestroyed) _pressedButton = null;
    }

    // ---- pointer ---------------------------------------------------------------------------------------------

    /// <summary>Reads this frame's pointer once: what it is over, where a press began, whether a click is due.</summary>
    private void UpdatePointer()
    {
        long frame = World.Clock.FrameCount;
        if (_pointerFrame == frame) return;
        _pointerFrame = frame;
        EnsureLayout();

        Pointer p = World.Pointer;
        int hit = HitIndex(p.Position);
        _hoverObject = hit >= 0 ? _hits[hit].Object : null;
        _hoverButton = hit >= 0 ? _hits[hit].Button : null;

        if (p.PressedThisFrame)
        {
            _pressBeganOnUI = hit >= 0;
            _pressedButton = _hoverButton;
            if (ClickOnPress && _hoverButton != null) _pendingClick = _hoverButton;
        }
        else if (p.ReleasedThisFrame)
        {
            if (!ClickOnPress && _pressedButton != null && _hoverButton == _pressedButton) _pendingClick = _pressedButton;
            _pressedButton = null;
        }
    }

    private int HitIndex(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            HitTarget h = _hits[i];
            // The picture is from the end of the last frame; anything switched off since no longer catches.
            if (!h.Target.IsActiveAndEnabled) continue;
            if (h.Rect.Contains(screen)) return i;
        }
        return -1;
    }

    /// <summary>Whether every canvas group above an object lets its buttons click.</summary>
    internal static bool GroupsAllowClicks(GameObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    // ---- layout and drawing -------------------------------------------------------------------------------------

    private void EnsureLayout()
    {
        if (!_laidOut || _layoutWidth != World.Screen.Width || _layoutHeight != World.Screen.Height) Refresh();
    }

    /// <summary>Lays out every active canvas now and rebuilds the draw list and the hit targets (done each frame after LateUpdate).</summary>
    public void Refresh()
    {
        _laidOut = true;
        _layoutWidth = World.Screen.Width;
        _layoutHeight = World.Screen.Height;
        _draw.Clear();
        _hits.Clear();
        CollectRoots();
        for (int i = 0; i < _rootCount; i++)
        {
            Canvas c = _roots[i];
            _roots[i] = null!;
            UIFrame frame = UIFrame.ForCanvas(c);
            _boxed = c.ScaleMode == CanvasScaleMode.Letterbox;
            _box = frame.ScreenRect;
            Walk(c.GameObject, frame, 1f, true, true, null);
        }
        _rootCount = 0;
        _boxed = false;
    }

    /// <summary>The live root canvases, stably sorted by sort order (equal orders stay in the order made).</summary>
    private void CollectRoots()
    {
        _rootCount = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            if (_rootCount == _roots.Length) Array.Resize(ref _roots, _roots.Length * 2);
            int j = _rootCount++;
            while (j > 0 && _roots[j - 1].SortOrder > c.SortOrder) { _roots[j] = _roots[j - 1]; j--; }
            _roots[j] = c;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Walk(GameObject node, in UIFrame frame, float alpha, bool blocks, bool interactable, Button? button)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        List<Component> comps = node.ComponentList;

        // Groups, nested canvases and the button first: they govern everything on this object and below.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    interactable &= g.Interactable;
                    break;
                case Canvas cv when !cv.Enabled:
                    return;
                case Button b when b.Enabled:
                    button = b;
                    if (blocks) _hits.Add(new HitTarget(frame.ScreenRect, node, b, b));
                    break;
            }
        }

        DrawComponents(node, comps, frame, alpha, blocks, interactable, button);

        Transform tr = node.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            Transform child = tr.GetChild(i);
            GameObject go = child.GameObject;
            if (!go.ActiveSelf) continue;
            RectTransform? rt = FirstWidgetParts(go.ComponentList, out Animator? animator);
            if (animator is { Enabled: true, Controller: UIAnimationController uc })
            {
                uc.Prime(animator);
                rt = FirstWidgetParts(go.ComponentList, out _); // priming may have added components
            }
            UIFrame cf = UIFrame.Child(frame, rt, child);
            Walk(go, cf, alpha, blocks, interactable, button);
        }
    }

    /// <summary>
    /// The draw items and hit targets of one object's images, texts and sliders. This and <see cref="AddItem"/> are
    /// kept out of <see cref="Walk"/>: a draw item is a large struct with references, and every one built inline would
    /// take stack room that is cleared at each call, for every object walked.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void DrawComponents(GameObject node, List<Component> comps, in UIFrame frame, float alpha, bool blocks, bool interactable, Button? button)
    {
        UIRect rect = frame.ScreenRect;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image im when im.Enabled:
                    Color c = im.Color;
                    if (button != null && IsFace(button, im)) c = Multiply(c, FaceTint(button, interactable));
                    UIRect shape = _boxed && Covers(rect, _box) ? new UIRect(0, 0, World.Screen.Width, World.Screen.Height) : rect;
                    if (im.Picture == null) AddItem(UIDrawKind.Shape, shape, c, alpha, im.Shape, null, 0f, TextAlign.Center, false, node);
                    else if (im.Picture.IsReady) AddItem(UIDrawKind.Picture, rect, c, alpha, im.Shape, null, 0f, TextAlign.Center, false, node, im.Picture);
                    if (im.RaycastTarget && blocks) _hits.Add(new HitTarget(shape, node, button, im));
                    break;
                case Text t when t.Enabled:
                    if (string.IsNullOrEmpty(t.Value)) break;
                    float px = t.FontSize * MathF.Abs(frame.Scale.Y);
                    if (px > 0f) AddItem(UIDrawKind.Text, rect, t.Color, alpha, ImageShape.Rect, t.Value, px, t.Align, t.Outline, node);
                    break;
                case Slider s when s.Enabled:
                    AddItem(UIDrawKind.SliderBack, rect, s.BackColor, alpha, ImageShape.RoundedRect, null, 0f, TextAlign.Center, false, node);
                    float n = s.NormalizedValue;
                    if (n > 0f) AddItem(UIDrawKind.SliderFill, FillRect(rect, n, s.Direction), s.FillColor, alpha, ImageShape.RoundedRect, null, 0f, TextAlign.Center, false, node);
                    break;
            }
        }
    }

    /// <summary>An object's first rect transform and first animator (as GetComponent finds them), in one pass over its components.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RectTransform? FirstWidgetParts(List<Component> comps, out Animator? animator)
    {
        RectTransform? rt = null;
        animator = null;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsRemoved) continue;
            if (c is RectTransform r) rt ??= r;
            else if (c is Animator a) animator ??= a;
        }
        return rt;
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)] // see DrawComponents
    private void AddItem(UIDrawKind kind, UIRect rect, Color color, float alpha, ImageShape shape, string? text, float fontSize,
        TextAlign align, bool outline, GameObject source, Picture? picture = null)
    {
        float a = color.A * alpha;
        if (a <= 0f) return;
        if (kind != UIDrawKind.Text && rect.IsEmpty) return;
        _draw.Add(new UIDrawItem(kind, rect, color with { A = a }, shape, text, fontSize, align, outline, source, picture));
    }

    private bool IsFace(Button b, Image im) => b.TargetImage != null ? b.TargetImage == im : im.GameObject == b.GameObject;

    private Color FaceTint(Button b, bool groupInteractable)
    {
        if (!b.Interactable || !groupInteractable) return b.DisabledTint;
        if (b == _pressedButton && b == _hoverButton && World.Pointer.IsDown) return b.PressedTint;
        return Color.White;
    }

    /// <summary>Whether a rectangle covers a letterboxed canvas's whole area (to half a pixel): a backdrop, which fills the window.</summary>
    private static bool Covers(UIRect r, UIRect box) =>
        r.Left <= box.Left + 0.5f && r.Top <= box.Top + 0.5f && r.Right >= box.Right - 0.5f && r.Bottom >= box.Bottom - 0.5f;

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static UIRect FillRect(UIRect r, float n, SliderDirection d) => d switch
    {
        SliderDirection.RightToLeft => new UIRect(r.X + r.Width * (1f - n), r.Y, r.Width * n, r.Height),
        SliderDirection.BottomToTop => new UIRect(r.X, r.Y + r.Height * (1f - n), r.Width, r.Height * n),
        SliderDirection.TopToBottom => new UIRect(r.X, r.Y, r.Width, r.Height * n),
        _ => new UIRect(r.X, r.Y, r.Width * n, r.Height),
    };

    private readonly record struct HitTarget(UIRect Rect, GameObject Object, Button? Button, Component Target);
}
