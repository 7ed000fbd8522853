namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill area: the fill's
/// rectangle spans from the slider's left edge to the value's share of its width.
/// </summary>
public sealed class Slider : Behaviour
{
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private float _value;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private RectTransform? _fillRect;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            this.value = _value;
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            this.value = _value;
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            this.value = _value;
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="wholeNumbers"/>).</summary>
    public float value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
            if (_wholeNumbers) v = MathF.Round(v);
            _value = v;
            UpdateFill();
        }
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => GameMath.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = GameMath.LerpUnclamped(_minValue, _maxValue, value);
    }

    /// <summary>The rectangle stretched from the left to the value.</summary>
    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateFill();
        }
    }

    protected internal override void OnEnable() => UpdateFill();

    private void UpdateFill()
    {
        if (_fillRect is null || !_fillRect.Exists()) return;
        _fillRect.anchorMin = Vec2.Zero;
        _fillRect.anchorMax = new Vec2(normalizedValue, 1f);
    }
}
