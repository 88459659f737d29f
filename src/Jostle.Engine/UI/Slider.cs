using System.Numerics;

namespace Jostle.Engine.UI;

/// <summary>
/// A control with a value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the player sets by
/// pressing or dragging along it. The track is the handle's parent rectangle (or the fill's, or the slider's
/// own when neither is set); the fill is stretched from the start to the value and the handle sits at the value.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Default 0.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Default 1.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Round the value to whole numbers. Default false.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Default <see cref="SliderDirection.LeftToRight"/>.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped to the range (and rounded when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, in [0, 1].</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (IsPressed)
            SetFromScreenPoint(pointer.Position);
    }

    public virtual void OnDrag(PointerEventData pointer)
    {
        if (IsPressed && IsInteractable())
            SetFromScreenPoint(pointer.Position);
    }

    /// <summary>Sets the value from where a screen point lies along the track.</summary>
    public void SetFromScreenPoint(Vector2 screenPoint)
    {
        var fraction = TrackRect().FractionOf(screenPoint);
        var along = _direction switch
        {
            SliderDirection.LeftToRight => fraction.X,
            SliderDirection.RightToLeft => 1f - fraction.X,
            SliderDirection.BottomToTop => 1f - fraction.Y,
            _ => fraction.Y,
        };
        NormalizedValue = along;
    }

    protected internal override void Awake() => UpdateVisuals();

    private UiRect TrackRect()
    {
        var track = _handleRect?.Transform.Parent ?? _fillRect?.Transform.Parent ?? Transform;
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        return RectTransform.Layout(track, scale);
    }

    private void Set(float value, bool notify)
    {
        var low = Math.Min(_min, _max);
        var high = Math.Max(_min, _max);
        if (float.IsNaN(value))
            value = low;
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers)
            value = MathF.Round(value);
        if (value == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = value;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Canvas fractions run from the top left, so a value growing upwards fills from the bottom.
        var (start, end) = _direction switch
        {
            SliderDirection.LeftToRight => (0f, n),
            SliderDirection.RightToLeft => (1f - n, 1f),
            SliderDirection.BottomToTop => (1f - n, 1f),
            _ => (0f, n),
        };
        var at = _direction is SliderDirection.LeftToRight or SliderDirection.TopToBottom ? end : start;
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = horizontal ? new Vector2(start, 0f) : new Vector2(0f, start);
            _fillRect.AnchorMax = horizontal ? new Vector2(end, 1f) : new Vector2(1f, end);
        }
        if (_handleRect != null)
        {
            _handleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            _handleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
