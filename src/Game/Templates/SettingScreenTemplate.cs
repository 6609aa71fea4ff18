/*
 * Builds both settings popups through one generic method, with the screen type deciding which
 * component goes on the root. Register stores a factory for each screen name, so nothing is built
 * until a factory is called, and each call makes a new object tree. Build wires the three switches
 * shared by both screens, then adds two more buttons when the screen is the in-game one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Screens;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The two settings screens: rows of music, sound effects and vibration, each with its icon, caption and switch;
/// the in-game one adds the buttons back to the menu and to restart the level.
/// </summary>
public static class SettingScreenTemplate
{
    public const string MUSIC_TOGGLE = "MusicToggle";
    public const string SFX_TOGGLE = "SfxToggle";
    public const string VIBRATION_TOGGLE = "VibrationToggle";
    public const string BACK_TO_MENU_BUTTON = "BackToMenuButton";
    public const string RESTART_BUTTON = "RestartButton";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(MainMenuSettingScreen.SCREEN_NAME, () => Build<MainMenuSettingScreen>(MainMenuSettingScreen.SCREEN_NAME, inGame: false).SceneObject);
        templates.Register(GameSettingScreen.SCREEN_NAME, () => Build<GameSettingScreen>(GameSettingScreen.SCREEN_NAME, inGame: true).SceneObject);
    }

    /// <summary>
    /// The flag inGame only picks the panel height, while T decides whether the extra buttons
    /// exist, so the two must agree. The last row ends at 510 + 150 = 660, which fits the 760
    /// panel; the buttons end at 720 + 150 = 870 and need the 1000 one.
    /// </summary>
    public static T Build<T>(string name, bool inGame) where T : BaseSettingScreen
    {
        var (root, panel, close) = PopupParts.Frame(name, new Vector2(860f, inGame ? 1000f : 760f), "تنظیمات");
        var music = Row(panel, MUSIC_TOGGLE, 150f, "Icons/music", "موسیقی");
        var sfx = Row(panel, SFX_TOGGLE, 330f, "Icons/sound", "صدا");
        var vibration = Row(panel, VIBRATION_TOGGLE, 510f, "Icons/vibration", "لرزش");
        var screen = root.AddComponent<T>();
        screen.WireSettings(close, music, sfx, vibration);
        if (screen is GameSettingScreen game)
        {
            var back = Button(Top(BACK_TO_MENU_BUTTON, panel, -190f, 720f, new Vector2(340f, 150f)), "UI/button_blue", "منوی اصلی", 52f);
            var restart = Button(Top(RESTART_BUTTON, panel, 190f, 720f, new Vector2(340f, 150f)), "UI/button_orange", "شروع دوباره", 52f);
            game.Wire(back, restart);
        }
        return screen;
    }

    /// <summary>
    /// Rows are 150 high and placed 180 apart, which leaves 30 between them. The layout reads right
    /// to left: icon at the right edge, caption beside it, switch at the left. The row takes a
    /// "Row" suffix because the bare toggle name goes to the switch inside it.
    /// </summary>
    private static CustomToggle Row(SceneObject panel, string toggleName, float top, string icon, string caption)
    {
        var row = Top(toggleName + "Row", panel, 0f, top, new Vector2(740f, 150f));
        Sprite(row, "UI/text_panel", sliced: true);
        Sprite(At("Icon", row.SceneObject, new Vector2(1f, 0.5f), new Vector2(-75f, 0f), new Vector2(100f, 100f)), icon);
        Text(At("Caption", row.SceneObject, new Vector2(1f, 0.5f), new Vector2(-290f, 0f), new Vector2(300f, 100f)), caption, 54f, Ink, bold: true,
            Engine.Text.ETextHorizontalAlignment.Right);
        return PopupParts.Switch(toggleName, row.SceneObject, new Vector2(0f, 0.5f), new Vector2(150f, 0f));
    }
}
