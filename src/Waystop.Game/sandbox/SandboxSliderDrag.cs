using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// Lets the pointer set a <see cref="Slider"/>: a press on the bar (or a little above or below it) grabs it, and
/// while held the value follows the pointer along the bar. A knob, when given, sits at the value.
/// Raises <see cref="OnValueChanged"/> with the new value whenever the value changes.
/// </summary>
public sealed class SandboxSliderDrag : Component
{
    private Slider? _slider;
    private RectTransform? _rect;
    private bool _dragging;
    private float _shownValue = float.NaN;

    /// <summary>Extra height, as a share of the bar's height, that still grabs the bar above and below it.</summary>
    public float GrabMargin { get; set; } = 0.75f;

    /// <summary>A widget moved along the bar to show the value.</summary>
    public RectTransform? Knob { get; set; }

    public GameEvent<float> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    protected override void Start()
    {
        _slider = GetComponent<Slider>();
        _rect = GetComponent<RectTransform>();
        Show();
    }

    protected override void Update()
    {
        if (_slider == null || _rect == null) return;
        var pointer = World.Pointer;
        if (pointer.PressedThisFrame) _dragging = Grabs(pointer.Position);
        if (_dragging && pointer.IsDown)
        {
            UIRect r = _rect.ScreenRect;
            if (r.Width > 0f) _slider.NormalizedValue = (pointer.Position.X - r.X) / r.Width;
        }
        else _dragging = false;
        Show();
    }

    private bool Grabs(Vector2 screen)
    {
        UIRect r = _rect!.ScreenRect;
        float margin = r.Height * GrabMargin;
        return screen.X >= r.Left && screen.X <= r.Right && screen.Y >= r.Top - margin && screen.Y <= r.Bottom + margin;
    }

    private void Show()
    {
        if (_slider == null) return;
        float value = _slider.Value;
        if (Knob != null && _rect != null)
        {
            float width = _rect.Size.X;
            Knob.LocalPosition = new Vector3((_slider.NormalizedValue - 0.5f) * width, 0f, 0f);
        }
        if (value == _shownValue) return;
        bool first = float.IsNaN(_shownValue);
        _shownValue = value;
        if (!first) OnValueChanged.Invoke(value);
    }
}
