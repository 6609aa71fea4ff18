/*
 * Scrolls a content rect under a viewport by changing the content's anchored position. Drag and
 * wheel handlers move it at once; OnLateUpdate glides and clamps it, measures drag speed and
 * raises OnValueChanged. These steps share _viewBounds and _contentBounds, which UpdateBounds must
 * refresh before CalculateOffset reads them, because the offset is reckoned from where the content
 * was at the last refresh. OnDrag does nothing until OnBeginDrag has succeeded.
 */
using System.Numerics;
using Engine.Core;
using Engine.Serialization;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Moves its content inside the viewport (give the viewport a <see cref="RectMask"/> to clip) by dragging and
/// by the wheel, with inertia after a drag; the content is clamped so it never leaves an edge of the viewport
/// uncovered. Positions are in the viewport's local units; the content should be a child of the viewport.
/// </summary>
public sealed class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] private LayoutRect? _content;
    [SerializeField] private LayoutRect? _viewport;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;
    [SerializeField] private float _scrollSensitivity = 50f;

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private UIRect _viewBounds;
    /// <summary>
    /// In viewport units, and padded by UpdateBounds to at least the view's size, so it can be
    /// larger than the content's real rect.
    /// </summary>
    private UIRect _contentBounds;
    private UIRect _previousViewBounds;
    private UIRect _previousContentBounds;
    private Vector2 _previousPosition;

    /// <summary>Receives the normalized position whenever the content moved or the bounds changed.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public LayoutRect? Content { get => _content; set => _content = value; }

    /// <summary>The visible area; the scroll view's own rect when not set.</summary>
    public LayoutRect? Viewport { get => _viewport; set => _viewport = value; }

    public bool Horizontal { get => _horizontal; set => _horizontal = value; }

    public bool Vertical { get => _vertical; set => _vertical = value; }

    public bool Inertia { get => _inertia; set => _inertia = value; }

    /// <summary>The share of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = value; }

    /// <summary>Layout units moved per notch of the wheel.</summary>
    public float ScrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    /// <summary>Speed of the content in units per second (unscaled time).</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    /// <summary>0 to 1 per axis: 0 shows the content's left or bottom end, 1 its right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private LayoutRect ViewRect => _viewport ?? LayoutRect.Ensure(SceneObject);

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_content == null || !IsActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        if (!ViewRect.ScreenPointToLocalPoint(eventData.Position, out _pointerStartLocal))
        {
            return;
        }
        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content == null || !IsActiveAndEnabled)
        {
            return;
        }
        if (!ViewRect.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            return;
        }
        UpdateBounds();
        // Measured from the start of the drag, not from the previous event: content that began at
        // 20, with the pointer moved from 100 to 130, goes to 50, whatever was clamped in between.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The bounds describe the content where it is now, so the clamp is given the distance from
        // there to the wanted position.
        position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Leaves _velocity as last measured, which is what the glide in OnLateUpdate starts from.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (_content == null || !IsActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Wheel away from the user shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        // The stronger wheel direction drives the only enabled axis: a scroll delta of (0, 1) is
        // (0, -1) after the flip and (-1, 0) here, so at a sensitivity of 50 the content moves 50
        // units left.
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = _content.AnchoredPosition + delta * _scrollSensitivity;
        position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void OnCreated() => LayoutRect.Ensure(SceneObject);

    /// <summary>
    /// Ends the drag as well as the glide, so after enabling again OnDrag is ignored until a new
    /// OnBeginDrag.
    /// </summary>
    protected override void OnDisabled()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (_content == null)
        {
            return;
        }
        UpdateBounds();
        var deltaTime = Time.UnscaledDeltaTime;
        // With no shift asked for, a non-zero result means an edge is already uncovered, for
        // example after a resize, and the content must be pulled back even at rest.
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var current = _content.AnchoredPosition;
            var position = current;
            if (_inertia && deltaTime > 0)
            {
                // The power ties the decay to time and not to frame count: at 0.135, a speed of
                // 1000 falls to 135 after one second, however many frames that took.
                _velocity *= MathF.Pow(_decelerationRate, deltaTime);
                if (MathF.Abs(_velocity.X) < 1) _velocity.X = 0;
                if (MathF.Abs(_velocity.Y) < 1) _velocity.Y = 0;
                position += _velocity * deltaTime;
            }
            else
            {
                _velocity = Vector2.Zero;
            }
            var clamp = CalculateOffset(position - current);
            // An axis that hit an edge loses its speed, or it would keep pushing against the
            // clamp; the other axis glides on.
            if (clamp.X != 0) _velocity.X = 0;
            if (clamp.Y != 0) _velocity.Y = 0;
            SetContentAnchoredPosition(position + clamp);
        }
        if (_dragging && _inertia && deltaTime > 0)
        {
            var measured = (_content.AnchoredPosition - _previousPosition) / deltaTime;
            // The weight grows with frame time, 0.2 for a frame of 0.02 seconds and 1 from 0.1
            // seconds up. This evens out jitter and lets the speed fade when the pointer rests
            // before release.
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1, deltaTime * 10));
        }
        if (_viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds || _content.AnchoredPosition != _previousPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
            // Stored after the event, so when a listener sets NormalizedPosition, that move is
            // taken in here and does not by itself raise another event in the next frame.
            _previousViewBounds = _viewBounds;
            _previousContentBounds = _contentBounds;
            _previousPosition = _content.AnchoredPosition;
        }
    }

    /// <summary>
    /// Moves the content on the enabled axes only, then refreshes the bounds so that a following
    /// CalculateOffset starts from the new position.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = _content!.AnchoredPosition;
        if (!_horizontal) position.X = current.X;
        if (!_vertical) position.Y = current.Y;
        if (position != current)
        {
            _content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>The viewport's rect and the content's bounds in viewport units; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content == null)
        {
            _contentBounds = default;
            return;
        }
        Matrix3x2.Invert(view.LocalToWorld, out var worldToView);
        var toView = _content.LocalToWorld * worldToView;
        var rect = _content.Rect;
        // Under rotation any corner can be the outermost, so the box is taken around all four.
        var a = Vector2.Transform(rect.Min, toView);
        var b = Vector2.Transform(rect.Max, toView);
        var c = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toView);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toView);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var size = max - min;
        var center = (min + max) * 0.5f;
        var pivot = _content.Pivot;
        var excess = _viewBounds.Size - size;
        // Pads content smaller than the view, keeping the end its pivot points to. Content from 0
        // to 40 in a view of 100 has an excess of 60: pivot 0 moves the centre from 20 to 50,
        // giving 0 to 100, and pivot 1 moves it to -10, giving -60 to 40.
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new UIRect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>The move that brings the content, shifted by <paramref name="delta"/>, back to cover the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_horizontal)
        {
            // With a view from 0 to 100 and content shifted to 10 to 210, minOffset is -10 and
            // pulls the content back to the left edge. As the bounds are at least the view's size,
            // only one end of an axis can be uncovered at a time.
            var minOffset = _viewBounds.XMin - (_contentBounds.XMin + delta.X);
            var maxOffset = _viewBounds.XMax - (_contentBounds.XMax + delta.X);
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (_vertical)
        {
            var minOffset = _viewBounds.YMin - (_contentBounds.YMin + delta.Y);
            var maxOffset = _viewBounds.YMax - (_contentBounds.YMax + delta.Y);
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var hidden = _contentBounds.SizeOn(axis) - _viewBounds.SizeOn(axis);
        if (hidden <= 0.001f)
        {
            return viewMin > contentMin ? 1 : 0;
        }
        // Content from -150 to 250 in a view from 0 to 100 hides 300 units, 150 of them before the
        // view's start, which gives 0.5.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content == null)
        {
            return;
        }
        UpdateBounds();
        var hidden = _contentBounds.SizeOn(axis) - _viewBounds.SizeOn(axis);
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        // Inverse of the getter: in that same case a value of 1 gives 0 - 300 + 150 = -150, moving
        // the content left until its right end shows. The value is not clamped here; on an enabled
        // axis OnLateUpdate pulls an overshoot back when no drag is on.
        var shift = viewMin - value * hidden - contentMin;
        if (MathF.Abs(shift) <= 0.01f)
        {
            return;
        }
        var position = _content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += shift;
            _velocity.X = 0;
        }
        else
        {
            position.Y += shift;
            _velocity.Y = 0;
        }
        // Written directly and not through SetContentAnchoredPosition, so code can also place an
        // axis that dragging and the wheel may not move.
        _content.AnchoredPosition = position;
        UpdateBounds();
    }
}
