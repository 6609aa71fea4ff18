/*
 * Tracks whether the pointer is inside and pressed, derives one state from that and from whether
 * the widget may be used, and shows it as a tint or a scale. Pointer events, property changes and
 * OnLateUpdate lead to Refresh, which acts only when CurrentState differs from _shownState.
 * ShowNeutral undoes the current look and must run while the old transition and target are still
 * in place.
 */
using System.Numerics;
using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Base of the widgets the pointer operates (buttons, toggles, sliders): an interactable switch, also gated by
/// the canvas groups above, and a transition that shows the state (normal, highlighted, pressed, disabled).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Marks that no state has been applied yet, so that the next Refresh gets past its comparison.
    /// </summary>
    private const ESelectableState NOT_SHOWN = (ESelectableState)(-1);

    [SerializeField] private bool _interactable = true;
    [SerializeField] private ESelectableTransition _transition = ESelectableTransition.ColorTint;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private SelectableColors _colors = SelectableColors.Default;
    [SerializeField] private float _pressedScale = 0.95f;

    private bool _pointerInside;
    private bool _pointerDown;
    private ESelectableState _shownState = NOT_SHOWN;
    /// <summary>
    /// Only meaningful while _scaled is true.
    /// </summary>
    private Vector3 _restScale;
    private bool _scaled;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                // Forgets the press, so switching the widget back on under a held pointer does not
                // show it as pressed.
                _pointerDown = false;
            }
            Refresh();
        }
    }

    public ESelectableTransition Transition
    {
        get => _transition;
        set
        {
            ShowNeutral();
            _transition = value;
            Refresh();
        }
    }

    /// <summary>The graphic tinted by the colour transition; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            ShowNeutral();
            _targetGraphic = value;
            Refresh();
        }
    }

    public SelectableColors Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            // The state can stay the same while its colour changes, so Refresh has to be made to
            // apply it again.
            _shownState = NOT_SHOWN;
            Refresh();
        }
    }

    /// <summary>Scale factor while pressed, for the scale transition.</summary>
    public float PressedScale
    {
        get => _pressedScale;
        // A change during a press shows from the next press on, since ApplyScale does not scale
        // twice.
        set => _pressedScale = value;
    }

    public ESelectableState CurrentState
    {
        get
        {
            // The order decides: disabled hides a press, and a press outranks the pointer's place,
            // so the widget stays pressed when the pointer slides off until it is released.
            if (!IsInteractable()) return ESelectableState.Disabled;
            if (_pointerDown) return ESelectableState.Pressed;
            return _pointerInside ? ESelectableState.Highlighted : ESelectableState.Normal;
        }
    }

    /// <summary>Its own switch and every canvas group above agree.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            _pointerDown = true;
            Refresh();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Refresh();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Tracked even while not interactable, so the highlight appears as soon as the widget
        // becomes usable under a resting pointer.
        _pointerInside = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh();
    }

    protected override void OnCreated() => LayoutRect.Ensure(SceneObject);

    protected override void OnEnabled()
    {
        _targetGraphic ??= GetComponent<Graphic>();
        _shownState = NOT_SHOWN;
        Refresh();
    }

    protected override void OnDisabled()
    {
        _pointerDown = false;
        _pointerInside = false;
        // Refresh does nothing for an inactive widget, so the look is undone directly.
        ShowNeutral();
    }

    /// <summary>Catches changes the selectable is not told about, such as a canvas group above turning non-interactable.</summary>
    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var state = CurrentState;
        // Keeps the call from each late update cheap; it also means a tint changed by other code
        // stays until the state next changes.
        if (state == _shownState)
        {
            return;
        }
        _shownState = state;
        switch (_transition)
        {
            case ESelectableTransition.ColorTint when _targetGraphic != null:
                _targetGraphic.TintColor = state switch
                {
                    ESelectableState.Highlighted => _colors.Highlighted,
                    ESelectableState.Pressed => _colors.Pressed,
                    ESelectableState.Disabled => _colors.Disabled,
                    _ => _colors.Normal,
                };
                break;
            case ESelectableTransition.Scale:
                ApplyScale(state == ESelectableState.Pressed);
                break;
        }
    }

    private void ApplyScale(bool pressed)
    {
        // The _scaled guard keeps repeated calls from compounding. With 0.95, a scale of (2, 2, 1)
        // becomes (1.9, 1.9, 1), and release puts back the stored value instead of dividing, so no
        // rounding error is left.
        if (pressed && !_scaled)
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = new Vector3(_restScale.X * _pressedScale, _restScale.Y * _pressedScale, _restScale.Z);
            _scaled = true;
        }
        else if (!pressed && _scaled)
        {
            Transform.LocalScale = _restScale;
            _scaled = false;
        }
    }

    /// <summary>Undoes what the transition shows, before the transition or its target changes, or when disabled.</summary>
    private void ShowNeutral()
    {
        if (_transition == ESelectableTransition.ColorTint && _targetGraphic != null)
        {
            _targetGraphic.TintColor = Color.White;
        }
        if (_scaled)
        {
            ApplyScale(false);
        }
        _shownState = NOT_SHOWN;
    }
}
