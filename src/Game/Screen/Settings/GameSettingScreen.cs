/*
 * Adds the two in-level buttons to the shared settings switches. Leaving goes straight to the
 * level service, while restarting only swaps this screen for a question, so nothing is restarted
 * here. The inherited WireSettings and this class's Wire fill separate fields, and both must have
 * run before OnInitialized.
 */
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Screens;

/// <summary>The settings opened in a level: the switches, back to the menu (no heart taken) and restart (asked first).</summary>
public sealed class GameSettingScreen : BaseSettingScreen
{
    public const string SCREEN_NAME = "GameSettingScreen";
    public const string ASK_RESTART_SCREEN = "AskRestartScreen";

    [SerializeField] private Button? _backToMenuButton;
    [SerializeField] private Button? _restartButton;

    private IScreenStack? _screenStack;
    private ILevelService? _levelService;

    public override string ScreenName => SCREEN_NAME;

    public void Wire(Button backToMenuButton, Button restartButton)
    {
        _backToMenuButton = backToMenuButton;
        _restartButton = restartButton;
    }

    public override void OnInitialized()
    {
        // Runs first because it fetches the settings service; the Load at the end would otherwise
        // find none and leave the switches unset.
        base.OnInitialized();
        _backToMenuButton?.OnClick.AddListener(BackToMenu);
        _restartButton?.OnClick.AddListener(AskForRestartGame);
        _screenStack = ServiceProvider.GetService<IScreenStack>();
        _levelService = ServiceProvider.GetService<ILevelService>();
        Load();
    }

    public void BackToMenu() => _levelService?.LoadSplashScene();

    /// <summary>
    /// This screen is closed before the question is shown, so the question doesn't open on top of
    /// the settings. The result of the question is handled by that other screen.
    /// </summary>
    public void AskForRestartGame()
    {
        _screenStack?.CloseScreen(SCREEN_NAME, true);
        _screenStack?.ShowScreen(ASK_RESTART_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
    }
}
