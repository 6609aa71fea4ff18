namespace Screens;

/// <summary>The settings opened from the main menu: the three switches.</summary>
public sealed class MainMenuSettingScreen : BaseSettingScreen
{
    public const string SCREEN_NAME = "MainMenuSettingScreen";

    public override string ScreenName => SCREEN_NAME;
}
