using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Core;
using UI;
using UI.Screens.Hud;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The gameplay HUD on its own canvas over the board: a wooden top bar with the level caption, the moves left, the
/// coin counter and the settings button; the power-up bar at the bottom
/// left; the hidden cheat panel; and the win confetti with its <see cref="WinParticle"/>.
/// </summary>
public static class GameHudTemplate
{
    public const string NAME = "GameHud";
    public const string TOP_BAR = "TopBar";
    public const string LEVEL_TEXT = "LevelText";
    public const string MOVES_TEXT = "MovesText";
    public const string COIN_COUNTER = "CoinCounter";
    public const string SETTING_BUTTON = "SettingButton";
    public const string POWER_UPS = "PowerUps";
    public const string CHEAT_PANEL = "CheatPanel";
    public const int SORTING_ORDER = 5;
    public const float BAR_HEIGHT = 140f;

    public static GameHud Build(SceneObject parent)
    {
        var rect = LayoutRect.CreateFill(NAME, parent);
        var root = rect.SceneObject;
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        // As the board's: the whole 1080 x 1920 area shows in any window shape.
        root.AddComponent<CanvasMatchRule>().Apply();
        root.AddComponent<CanvasHitTester>();

        var bar = Top(TOP_BAR, root, 0f, 0f, new Vector2(1080f, BAR_HEIGHT));
        Sprite(bar, "UI/panel_wood", sliced: true);

        var level = Text(At(LEVEL_TEXT, bar.SceneObject, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 100f)),
            "", 50f, Color.White, bold: true);
        level.EasternDigits = true;

        var movesBox = At("Moves", bar.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(90f, 0f), new Vector2(220f, 120f));
        Sprite(movesBox, "UI/text_panel", sliced: true);
        Text(Top("Caption", movesBox.SceneObject, 0f, 4f, new Vector2(200f, 44f)), "حرکت", 34f, SoftInk, bold: true);
        var moves = Text(Top(MOVES_TEXT, movesBox.SceneObject, 0f, 42f, new Vector2(200f, 72f)), "", 58f, Ink, bold: true);
        moves.EasternDigits = true;

        var coins = HudParts.Counter<CoinHudItem>(COIN_COUNTER, bar.SceneObject, new Vector2(-220f, -BAR_HEIGHT * 0.5f), "Icons/coin");
        var setting = HudParts.IconButton(SETTING_BUTTON, bar.SceneObject, new Vector2(-455f, -BAR_HEIGHT * 0.5f), "UI/button_blue", "Icons/settings", 112f);

        var powerUps = PowerUpBarTemplate.Build(root);
        var cheat = At(CHEAT_PANEL, root, new Vector2(0.5f, 1f), new Vector2(0f, -BAR_HEIGHT - 40f), new Vector2(420f, 70f));
        Sprite(cheat, "UI/button_red", sliced: true);
        Text(Fill("Caption", cheat.SceneObject, 8f), "حالت توسعه‌دهنده", 36f, Color.White, bold: true);
        cheat.SceneObject.SetActive(false);

        var win = EffectTemplates.BuildWinEffect(root);
        var winParticle = root.AddComponent<WinParticle>();
        winParticle.Effect = win.SceneObject;

        var hud = root.AddComponent<GameHud>();
        hud.Wire(moves, level, canvas, setting, coins, powerUps, cheat.SceneObject, winParticle);
        return hud;
    }
}
