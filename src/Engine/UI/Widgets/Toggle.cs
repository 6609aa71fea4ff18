/*
 * Holds an on-off state whose changes go through SetIsOn, which settles them with the group,
 * updates the graphic and raises OnValueChanged. Clicks, IsOn and SetIsOnWithoutNotify all lead
 * there. The toggle joins its group's list when enabled and leaves it when disabled, so the group
 * acts on enabled toggles only.
 */
using Engine.Serialization;

namespace Engine.UI;

/// <summary>An on-off switch; its graphic (a check mark) shows only while on. In a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private Graphic? _graphic;
    [SerializeField] private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOn(value, notify: true);
    }

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }
            _group?.UnregisterToggle(this);
            _group = value;
            // An inactive toggle only remembers the group here; OnEnabled registers it later.
            if (value != null && IsActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this);
                }
            }
        }
    }

    /// <summary>
    /// The flag travels on through NotifyToggleOn, so toggles that this call turns off stay silent
    /// too.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    internal void SetIsOn(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        var previous = _isOn;
        // Stored before the group is told: the others, while turning off, ask AnyTogglesOn and
        // must find this one on, or they would switch back on.
        _isOn = value;
        if (_group != null && _group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // In a group that cannot be all off, the last toggle on stays on.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        ShowGraphic();
        // Turning off the only toggle on, where that is not allowed, goes true, false, true;
        // previous then equals _isOn and no event is raised.
        if (notify && previous != _isOn)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _group?.RegisterToggle(this);
        ShowGraphic();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _group?.UnregisterToggle(this);
    }

    private void ShowGraphic()
    {
        if (_graphic != null)
        {
            _graphic.TintColor = _graphic.TintColor with { A = _isOn ? 1f : 0f };
        }
    }
}
