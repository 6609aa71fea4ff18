namespace UI.Screens;

/// <summary>The older main-menu screen; no code opens it.</summary>
public sealed class MainMenuScreen : HudScreen
{
    public const string SCREEN_NAME = "MainMenuScreen";

    public override string ScreenName => SCREEN_NAME;
}
