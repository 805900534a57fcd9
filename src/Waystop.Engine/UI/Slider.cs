namespace Waystop.Engine.UI;

/// <summary>
/// A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. The value always reads back
/// clamped to the range; changing the range clamps it again.
/// </summary>
public sealed class Slider : Component
{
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
}
