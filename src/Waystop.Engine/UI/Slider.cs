using System.Numerics;

namespace Waystop.Engine.UI;

/// <summary>
/// A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. The value always reads back
/// clamped to the range; changing the range clamps it again. An <see cref="Interactable"/> slider follows the
/// pointer: a press on the bar (or a little above or below it) grabs it, and while held the value follows the
/// pointer along the bar; <see cref="OnValueChanged"/> then reports each new value.
/// </summary>
public sealed class Slider : Component
{
    private bool _dragging;
    private RectTransform? _rect;
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    public float MinValue
    {
        get => _minValue;
        set { _minValue = value; Value = _value; }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Value = _value; }
    }

    /// <summary>Clamped to the range; a NaN keeps the old value.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value)) return;
            _value = Math.Clamp(value, _minValue, Math.Max(_minValue, _maxValue));
        }
    }

    /// <summary>The value as a share of the range, 0..1; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;
        set => Value = _minValue + Mathf.Clamp01(value) * (_maxValue - _minValue);
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public Color FillColor { get; set; } = new(0.2f, 0.85f, 0.3f);
    public Color BackColor { get; set; } = new(0.15f, 0.15f, 0.2f, 0.8f);

    /// <summary>The pointer can drag it. Display bars (progress, maps) leave this off.</summary>
    public bool Interactable { get; set; }

    /// <summary>Extra height, as a share of the bar's height, that still grabs the bar above and below it.</summary>
    public float GrabMargin { get; set; } = 0.75f;

    /// <summary>A widget moved along the bar to show the value.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Raised with the new value when the pointer changes it.</summary>
    public GameEvent<float> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    protected internal override void Update()
    {
        if (!Interactable && Knob == null) return; // a display bar has nothing to do each frame
        RectTransform? rect = _rect ??= GetComponent<RectTransform>();
        if (rect == null) return;
        if (Interactable)
        {
            Input.Pointer pointer = World.Pointer;
            UIRect r = rect.ScreenRect;
            if (pointer.PressedThisFrame) _dragging = Grabs(r, pointer.Position);
            if (_dragging && pointer.IsDown)
            {
                float before = _value;
                if (r.Width > 0f)
                {
                    float t = (pointer.Position.X - r.X) / r.Width;
                    NormalizedValue = Direction == SliderDirection.RightToLeft ? 1f - t : t;
                }
                if (_value != before) OnValueChanged.Invoke(_value);
            }
            else _dragging = false;
        }
        if (Knob != null)
        {
            float t = Direction == SliderDirection.RightToLeft ? 1f - NormalizedValue : NormalizedValue;
            Knob.LocalPosition = new Vector3((t - 0.5f) * rect.Size.X, 0f, 0f);
        }
    }

    private bool Grabs(UIRect r, Vector2 screen)
    {
        float margin = r.Height * GrabMargin;
        return screen.X >= r.Left && screen.X <= r.Right && screen.Y >= r.Top - margin && screen.Y <= r.Bottom + margin;
    }
}
