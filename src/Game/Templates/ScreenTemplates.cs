using Engine.Scenes;
using Screens;

namespace Game.Templates;

/// <summary>
/// Registers the templates "UIMainConfig" names for the screen stack: the two canvases, the two panels, the toast
/// and the popups and screens, with the effects they spawn.
/// </summary>
public static class ScreenTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(MainCanvasTemplate.NAME, MainCanvasTemplate.Build);
        templates.Register(ScreenCanvasTemplate.NAME, ScreenCanvasTemplate.Build);
        templates.Register(ScreensBlackPanelTemplate.NAME, ScreensBlackPanelTemplate.Build);
        templates.Register(ScreenLockPanelTemplate.NAME, ScreenLockPanelTemplate.Build);
        templates.Register(NotificationPopupTemplate.NAME, NotificationPopupTemplate.Build);
        templates.Register(JokerTutorialPopUpTemplate.NAME, JokerTutorialPopUpTemplate.Build);
        templates.Register(NativeBannerScreen.SCREEN_NAME, NativeAdTemplates.BuildScreen);
        StandInScreenTemplate.Register(templates);
        LevelEndScreenTemplates.Register(templates);
        SettingScreenTemplate.Register(templates);
        ProfileScreenTemplate.Register(templates);
        DailyRewardScreenTemplate.Register(templates);
        ShopScreenTemplate.Register(templates);
        HudScreenTemplate.Register(templates);
        EffectTemplates.Register(templates);
    }
}
