// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>
/// An on-screen joystick: shows under the finger where it goes down, and turns the drag into an input of length at
/// most 1. The two copies differ only in the static input vector they publish.
/// </summary>
public abstract class VirtualJoystickBase : Behaviour, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    private Vector2 _localInput;

    /// <summary>The canvas the joystick lives on.</summary>
    public Canvas? _canvas { get; set; }

    /// <summary>The base image, on this object.</summary>
    public Image? _joystickBg { get; set; }

    /// <summary>The knob image, the first child's.</summary>
    public Image? _knob { get; set; }

    /// <summary>How far the knob may leave the base's centre, in canvas units.</summary>
    public float _knobMoveRadius { get; set; } = 100f;

    public Vector2 LocalInput => _localInput;

    protected abstract void Publish(Vector2 input);

    /// <summary>Takes its parts from where it sits: the nearest canvas above, its own image and its first child's.</summary>
    public void Reset()
    {
        _canvas ??= SceneObject.GetComponentInParent<Canvas>();
        _joystickBg = SceneObject.GetComponent<Image>();
        if (SceneObject.ChildCount > 0)
        {
            _knob = SceneObject.GetChild(0).GetComponent<Image>();
        }
    }

    /// <summary>Made on an object that already holds its base image and knob, as the scene builder leaves it.</summary>
    protected override void OnCreated()
    {
        Reset();
        Show(false);
        if (_canvas != null && _canvas.WorldCamera == null)
        {
            _canvas.WorldCamera = Camera.Main;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Show(true);
        PositionJoystick(eventData.Position);
        OnDrag(eventData);
    }

    /// <summary>Moves the base under the point, given in pointer space, whatever its anchors.</summary>
    public void PositionJoystick(Vector2 screenPos)
    {
        if (_canvas == null || _joystickBg == null)
        {
            return;
        }
        // The shift is taken in the parent's units, where the anchored position lives.
        var parent = _joystickBg.Transform.Parent ?? _canvas.Rect;
        var target = parent.InverseTransformPoint(screenPos);
        var current = parent.InverseTransformPoint(_joystickBg.Transform.TransformPoint(Vector2.Zero));
        _joystickBg.Rect.AnchoredPosition += target - current;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_joystickBg == null || !_joystickBg.Rect.ScreenPointToLocalPoint(eventData.Position, out var point))
        {
            return;
        }
        if (point.Length() > _knobMoveRadius)
        {
            point = Vector2.Normalize(point) * _knobMoveRadius;
        }
        _localInput = point / _knobMoveRadius;
        if (_knob != null)
        {
            _knob.Rect.AnchoredPosition = _knobMoveRadius * _localInput;
        }
        Publish(_localInput);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _localInput = Vector2.Zero;
        if (_knob != null)
        {
            _knob.Rect.AnchoredPosition = Vector2.Zero;
        }
        Show(false);
        Publish(Vector2.Zero);
    }

    private void Show(bool visible)
    {
        if (_joystickBg != null)
        {
            _joystickBg.Enabled = visible;
        }
        if (_knob != null)
        {
            _knob.Enabled = visible;
        }
    }
}
