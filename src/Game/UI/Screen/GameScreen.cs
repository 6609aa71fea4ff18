namespace UI.Screens;

/// <summary>The gameplay variant of the menu screen; no code opens it.</summary>
public sealed class GameScreen : HudScreen
{
    public const string SCREEN_NAME = "GameScreen";

    public override string ScreenName => SCREEN_NAME;
}
