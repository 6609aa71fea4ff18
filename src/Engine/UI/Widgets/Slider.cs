/*
 * Keeps a number within two bounds, sets it from presses and drags, and lays out a fill and a
 * handle to match. A pointer position goes through UpdateDrag to NormalizedValue, Value and then
 * Set, which clamps, rounds, stores, redraws and last raises OnValueChanged. Changes to the bounds
 * or to rounding also go through Set but raise no event.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rect (stretched to the value, or a filled image's
/// amount) and a handle rect, set by pressing or dragging along the handle's or the fill's parent rect.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private LayoutRect? _fillRect;
    [SerializeField] private LayoutRect? _handleRect;
    [SerializeField] private ESliderDirection _direction;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;

    /// <summary>
    /// Where the handle was grabbed, in its own local units; zero when the press fell elsewhere.
    /// </summary>
    private Vector2 _grabOffset;

    public UIEvent<float> OnValueChanged { get; } = new();

    public LayoutRect? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }

    public LayoutRect? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public ESliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>
    /// Set returns early when the value still fits, yet its place between the bounds has changed,
    /// so the visuals are updated separately: 5 in 0 to 10 sits at 0.5, but at 0.75 once the
    /// minimum is -10.
    /// </summary>
    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, notify: false); UpdateVisuals(); } }

    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, notify: false); UpdateVisuals(); } }

    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: false); UpdateVisuals(); } }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds read as 0, which avoids dividing by zero. Swapped bounds work too: 2.5
        // between 10 and 0 gives -7.5 / -10 = 0.75.
        get => MathF.Abs(_maxValue - _minValue) < 1e-6f ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag())
        {
            return;
        }
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        if (_handleRect != null && _handleRect.ContainsScreenPoint(eventData.Position) && _handleRect.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            // Grabbing the handle keeps it under the pointer instead of jumping its centre there.
            _grabOffset = local;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag())
        {
            UpdateDrag(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // A serialized value may lie outside the bounds; it is brought inside without telling
        // listeners.
        Set(_value, notify: false);
        UpdateVisuals();
    }

    private int Axis => _direction is ESliderDirection.LeftToRight or ESliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is ESliderDirection.RightToLeft or ESliderDirection.TopToBottom;

    private bool MayDrag() => IsActiveAndEnabled && IsInteractable();

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are put in order
        // first.
        var value = Math.Clamp(input, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        if (_wholeNumbers)
        {
            // Halves go to the even number: 2.5 becomes 2 and 3.5 becomes 4.
            value = MathF.Round(value);
        }
        if (_value == value)
        {
            return;
        }
        // Stored before the redraw, which reads it back through NormalizedValue, and before the
        // event, so listeners see the new state.
        _value = value;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = _handleRect?.Parent as LayoutRect ?? _fillRect?.Parent as LayoutRect;
        if (area == null)
        {
            return;
        }
        var rect = area.Rect;
        var length = rect.SizeOn(Axis);
        if (length <= 0 || !area.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            return;
        }
        // Subtracting rect.Min counts from the area's start. With an area from -100 to 100, a
        // pointer at 50 and a grab offset of 10, (50 + 100 - 10) / 200 = 0.7, or 0.3 when
        // reversed.
        var along = (local - rect.Min - _grabOffset) / length;
        var fraction = Math.Clamp(Axis == 0 ? along.X : along.Y, 0f, 1f);
        NormalizedValue = Reversed ? 1 - fraction : fraction;
    }

    private void UpdateVisuals()
    {
        var normalized = NormalizedValue;
        var position = Reversed ? 1 - normalized : normalized;
        if (_fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var fillImage = _fillRect.GetComponent<Image>();
            if (fillImage != null && fillImage.Type == EImageType.Filled)
            {
                // The amount alone shows the value here, so the anchors keep spanning the whole
                // parent.
                fillImage.FillAmount = normalized;
            }
            else if (Reversed)
            {
                // At 0.3 the fill runs from 0.7 to 1, growing from the far end.
                SetOnAxis(ref min, 1 - normalized);
            }
            else
            {
                SetOnAxis(ref max, normalized);
            }
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at one point along the axis; across it they stay at 0 and 1, so
            // the handle stretches over the parent's breadth.
            SetOnAxis(ref min, position);
            SetOnAxis(ref max, position);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    private void SetOnAxis(ref Vector2 vector, float value)
    {
        if (Axis == 0)
        {
            vector.X = value;
        }
        else
        {
            vector.Y = value;
        }
    }
}
