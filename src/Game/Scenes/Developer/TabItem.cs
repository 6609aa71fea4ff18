// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>One tab of a row: a button shown while open, one shown while closed, and its page.</summary>
public sealed class TabItem : Behaviour
{
    public Button? activeState { get; set; }

    public Button? inactiveState { get; set; }

    public SceneObject? contentPanel { get; set; }

    /// <summary>Binds the action to both buttons, so either opens the tab.</summary>
    public void AddListener(Action action)
    {
        activeState?.OnClick.AddListener(action);
        inactiveState?.OnClick.AddListener(action);
    }

    public void SetActive(bool isActive)
    {
        activeState?.SceneObject.SetActive(isActive);
        inactiveState?.SceneObject.SetActive(!isActive);
        contentPanel?.SetActive(isActive);
    }
}
