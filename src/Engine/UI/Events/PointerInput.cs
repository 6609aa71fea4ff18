using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns the queued pointer events into handler calls, in the order they arrived, so a press and a release
/// inside one frame still make a click. Hits are the top-most hit-test target in draw order; events go to the
/// nearest handler up the tree. Keyboard events of the frame are kept for whoever reads keys.
/// </summary>
internal sealed class PointerInput
{
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    private readonly UISystem _system;
    private readonly PointerEventData _data = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<InputEvent> _keyboard = new();
    private bool _seenPointer;
    private bool _inputEnabled = true;

    public PointerInput(UISystem system) => _system = system;

    public float DragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    public PointerEventData Data => _data;

    public IReadOnlyList<InputEvent> KeyboardEvents => _keyboard;

    /// <summary>While above 0, key and typed-character events are dropped: an overlay that owns all input holds one.</summary>
    public int KeyboardSwallowers { get; set; }

    public bool IsPointerOverTarget => _data.PointerEnter is { IsDestroyed: false };

    /// <summary>Off: queued pointer events are dropped, and a press or drag in progress ends (up, end drag, exits).</summary>
    public bool InputEnabled
    {
        get => _inputEnabled;
        set
        {
            if (_inputEnabled == value)
            {
                return;
            }
            _inputEnabled = value;
            if (!value)
            {
                EndInteraction();
            }
        }
    }

    public void Process()
    {
        _keyboard.Clear();
        var sawPointer = false;
        while (InputQueue.TryDequeue(out var inputEvent))
        {
            switch (inputEvent.Kind)
            {
                case EInputEventKind.Pointer:
                    sawPointer = true;
                    HandlePointer(inputEvent);
                    break;
                case EInputEventKind.Wheel:
                    HandleWheel(inputEvent);
                    break;
                default:
                    if (KeyboardSwallowers == 0)
                    {
                        _keyboard.Add(inputEvent);
                    }
                    break;
            }
        }
        if (!sawPointer && _seenPointer && _inputEnabled)
        {
            // The UI may have moved under a pointer that stood still.
            HitAt(_data.Position);
            UpdateHover(_data.HitObject);
        }
    }

    private void HandlePointer(in InputEvent inputEvent)
    {
        var position = UIScreenSpace.FromScreenPixels(inputEvent.Position);
        if (!_inputEnabled)
        {
            _data.Position = position;
            _seenPointer = true;
            return;
        }
        // Hit-tested afresh even without movement: what lies under the pointer may have changed since.
        Move(position);
        if (inputEvent.Action == EPointerAction.Down)
        {
            Press();
        }
        else if (inputEvent.Action == EPointerAction.Up)
        {
            Release();
        }
    }

    private void HandleWheel(in InputEvent inputEvent)
    {
        var position = UIScreenSpace.FromScreenPixels(inputEvent.Position);
        if (!_inputEnabled)
        {
            return;
        }
        Move(position);
        _data.ResetUsed();
        _data.ScrollDelta = new Vector2(0, inputEvent.Wheel);
        UIEvents.ExecuteHierarchy<IScrollHandler>(_data.HitObject, _data, static (h, d) => h.OnScroll(d));
        _data.ScrollDelta = Vector2.Zero;
    }

    private void Move(Vector2 position)
    {
        _data.Delta = _seenPointer ? position - _data.Position : Vector2.Zero;
        _data.Position = position;
        _seenPointer = true;
        HitAt(position);
        UpdateHover(_data.HitObject);
        if (_data.Delta != Vector2.Zero)
        {
            ProcessDrag();
        }
    }

    private void Press()
    {
        if (_data.PointerPress != null || _data.PointerDrag != null)
        {
            // A release went missing; end the old press first. Its drop may have changed what lies under the
            // pointer (a card gone into a pile), so the press hit-tests afresh.
            Release();
            HitAt(_data.Position);
            UpdateHover(_data.HitObject);
        }
        _data.ResetUsed();
        _data.PressPosition = _data.Position;
        _data.Delta = Vector2.Zero;
        _data.EligibleForClick = true;
        _data.UseDragThreshold = true;
        _data.Dragging = false;

        var current = _data.HitObject;
        var pressed = UIEvents.ExecuteHierarchy<IPointerDownHandler>(current, _data, static (h, d) => h.OnPointerDown(d));
        pressed ??= UIEvents.GetHandler<IPointerClickHandler>(current);
        _data.PointerPress = pressed;
        _data.RawPointerPress = current;
        _data.PointerDrag = UIEvents.GetHandler<IDragHandler>(current);
        if (_data.PointerDrag != null)
        {
            UIEvents.Execute<IInitializePotentialDragHandler>(_data.PointerDrag, _data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void Release()
    {
        _data.ResetUsed();
        UIEvents.Execute<IPointerUpHandler>(_data.PointerPress, _data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = UIEvents.GetHandler<IPointerClickHandler>(_data.HitObject);
        if (_data.PointerPress != null && _data.PointerPress == clickHandler && _data.EligibleForClick)
        {
            UIEvents.Execute<IPointerClickHandler>(_data.PointerPress, _data, static (h, d) => h.OnPointerClick(d));
        }
        if (_data.PointerDrag != null && _data.Dragging)
        {
            UIEvents.Execute<IEndDragHandler>(_data.PointerDrag, _data, static (h, d) => h.OnEndDrag(d));
        }
        ClearPress();
    }

    private void ProcessDrag()
    {
        var dragTarget = _data.PointerDrag;
        if (dragTarget == null)
        {
            return;
        }
        if (!_data.Dragging)
        {
            var threshold = DragThreshold;
            if (_data.UseDragThreshold && (_data.Position - _data.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }
            _data.ResetUsed();
            UIEvents.Execute<IBeginDragHandler>(dragTarget, _data, static (h, d) => h.OnBeginDrag(d));
            if (_data.PointerDrag == null)
            {
                // Refused: no drag follows, and the press can still end in a click.
                return;
            }
            _data.Dragging = true;
            _data.EligibleForClick = false;
            if (_data.PointerPress != _data.PointerDrag)
            {
                UIEvents.Execute<IPointerUpHandler>(_data.PointerPress, _data, static (h, d) => h.OnPointerUp(d));
                _data.PointerPress = null;
                _data.RawPointerPress = null;
            }
        }
        _data.ResetUsed();
        UIEvents.Execute<IDragHandler>(_data.PointerDrag, _data, static (h, d) => h.OnDrag(d));
    }

    private void EndInteraction()
    {
        UIEvents.Execute<IPointerUpHandler>(_data.PointerPress, _data, static (h, d) => h.OnPointerUp(d));
        if (_data.PointerDrag != null && _data.Dragging)
        {
            UIEvents.Execute<IEndDragHandler>(_data.PointerDrag, _data, static (h, d) => h.OnEndDrag(d));
        }
        ClearPress();
        UpdateHover(null);
    }

    private void ClearPress()
    {
        _data.EligibleForClick = false;
        _data.PointerPress = null;
        _data.RawPointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
    }

    private void HitAt(Vector2 position)
    {
        var graphic = CanvasWalker.HitTest(_system.SortedCanvases, UIScreenSpace.ToScreenPixels(position));
        _data.HitGraphic = graphic;
        _data.HitObject = graphic?.SceneObject;
    }

    /// <summary>Exits the objects from the old target up to the common parent, then enters those down to the new one.</summary>
    private void UpdateHover(SceneObject? target)
    {
        var entered = _data.PointerEnter;
        if (target == null || entered == null || entered.IsDestroyed)
        {
            for (var i = 0; i < _hovered.Count; i++)
            {
                UIEvents.Execute<IPointerExitHandler>(_hovered[i], _data, static (h, d) => h.OnPointerExit(d));
            }
            _hovered.Clear();
            _data.PointerEnter = null;
            entered = null;
            if (target == null)
            {
                return;
            }
        }
        if (entered == target)
        {
            return;
        }
        var common = CommonRoot(entered, target);
        for (var node = entered; node != null && node != common; node = node.Parent)
        {
            UIEvents.Execute<IPointerExitHandler>(node, _data, static (h, d) => h.OnPointerExit(d));
            _hovered.Remove(node);
        }
        _data.PointerEnter = target;
        for (var node = target; node != null && node != common; node = node.Parent)
        {
            UIEvents.Execute<IPointerEnterHandler>(node, _data, static (h, d) => h.OnPointerEnter(d));
            _hovered.Add(node);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        for (var first = a; first != null; first = first.Parent)
        {
            for (var second = b; second != null; second = second.Parent)
            {
                if (first == second)
                {
                    return first;
                }
            }
        }
        return null;
    }
}
