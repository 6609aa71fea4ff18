using Engine.Serialization;
using Engine.UI;
using Tovrik.UIDomain.Core;

namespace Screens;

/// <summary>Every level has been played: both buttons close the screen, over the dimming panel, and the player stays on the menu.</summary>
public sealed class FinishGameScreen : BaseScreenItem
{
    public const string SCREEN_NAME = "FinishGameScreen";

    [SerializeField] private Button? _okButton;
    [SerializeField] private Button? _closeButton;

    public override string ScreenName => SCREEN_NAME;

    public void Wire(Button okButton, Button closeButton)
    {
        _okButton = okButton;
        _closeButton = closeButton;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _okButton?.OnClick.AddListener(Close);
        _closeButton?.OnClick.AddListener(Close);
    }

    private void Close() => ScreenHandler.CloseScreen(SCREEN_NAME, true);
}
