/*
 * Applies the one-on rule to the toggles registered with it, together with Toggle.SetIsOn. A
 * toggle turning on calls NotifyToggleOn, which sends SetIsOn(false) to the rest, and each of
 * those checks AnyTogglesOn and AllowSwitchOff before it stays off. The list keeps registration
 * order, which decides the toggle that EnsureValidState turns on.
 */
using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    [SerializeField] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != toggle)
            {
                // A toggle that is already off returns at once from SetIsOn and raises no event.
                _toggles[i].SetIsOn(false, sendCallback);
            }
        }
    }

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return true;
            }
        }
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return _toggles[i];
            }
        }
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allowed = _allowSwitchOff;
        // Lifted for the loop, because otherwise the last toggle on would find no other on and
        // switch itself back. Listeners called during the loop see AllowSwitchOff as true.
        _allowSwitchOff = true;
        for (var i = 0; i < _toggles.Count; i++)
        {
            _toggles[i].SetIsOn(false, sendCallback);
        }
        _allowSwitchOff = allowed;
    }

    /// <summary>Turns the first toggle on when none is and the group may not be all off.</summary>
    public void EnsureValidState()
    {
        if (!_allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            _toggles[0].IsOn = true;
            NotifyToggleOn(_toggles[0]);
        }
    }

    internal void RegisterToggle(Toggle toggle)
    {
        // Toggle registers from both its Group setter and OnEnabled; the check keeps it from being
        // listed twice.
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    protected override void OnEnabled() => EnsureValidState();
}
