using System.Numerics;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along
/// the slider, shown by a fill rectangle that grows from the start and a handle at the value. The
/// pointer is read against the handle's parent rectangle (the track), or the fill's, or the slider's own.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;

    /// <summary>Told the new value each time it changes, from the pointer or from code.</summary>
    [field: NotCopied] public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; ShowValue(); } }

    /// <summary>Anchored at the value along the track (its parent).</summary>
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; ShowValue(); } }

    public SliderDirection Direction { get => _direction; set { _direction = value; ShowValue(); } }

    public float MinValue { get => _min; set { _min = Finite(value); Set(_value, notify: true); } }

    public float MaxValue { get => _max; set { _max = Finite(value); Set(_value, notify: true); } }

    /// <summary>Keeps the value on whole numbers (halves go to the even neighbour).</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    /// <summary>The value, clamped to the range (and rounded when whole numbers are on).</summary>
    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range, 0…1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void FollowPointer(Vector2 screenPosition)
    {
        if (!IsInteractable()) return;
        var track = _handleRect?.ParentRect ?? _fillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (track == null) return;
        Vector2 n = track.ScreenToNormalized(screenPosition);
        NormalizedValue = Direction switch
        {
            SliderDirection.LeftToRight => n.X,
            SliderDirection.RightToLeft => 1 - n.X,
            SliderDirection.BottomToTop => n.Y,
            _ => 1 - n.Y,
        };
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(Finite(value), lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
            if (v < lo) v = MathF.Ceiling(lo);
            if (v > hi) v = MathF.Floor(hi);
        }
        bool changed = v != _value;
        _value = v;
        ShowValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        _fillRect?.SetAnchors(Along(vertical, reverse ? 1 - t : 0, 0), Along(vertical, reverse ? 1 : t, 1));
        float at = reverse ? 1 - t : t;
        _handleRect?.SetAnchors(Along(vertical, at, 0), Along(vertical, at, 1));
    }

    /// <summary>A point with <paramref name="along"/> on the slider's axis and <paramref name="across"/> on the other.</summary>
    private static Vector2 Along(bool vertical, float along, float across) => vertical ? new Vector2(across, along) : new Vector2(along, across);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
