/*
 * Registers one generic builder under two screen names and builds the same page for both. Register
 * passes Build as a delegate, so no scene object is made until the registry calls it. Build works
 * from the inside out: the counters and settings button first, then the HUD on the bar, then the
 * effect manager and the screen component on the root, because each Wire call takes the parts made
 * before it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Services.Data;
using UI.Effect;
using UI.Screens;
using UI.Screens.Hud;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The two menu screens no code opens, "GameScreen" and "MainMenuScreen": a top bar with the coin and heart
/// counters and a settings button, over a clear page, with the instant reward handler.
/// </summary>
public static class HudScreenTemplate
{
    public const string BAR = "HudBar";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(GameScreen.SCREEN_NAME, Build<GameScreen>);
        templates.Register(MainMenuScreen.SCREEN_NAME, Build<MainMenuScreen>);
    }

    public static SceneObject Build<T>() where T : HudScreen
    {
        // The root takes the type's name, while the registry key is SCREEN_NAME; changing one does
        // not change the other.
        var root = TemplateRects.Stretch(typeof(T).Name, null).SceneObject;
        var bar = Top(BAR, root, 0f, 0f, new Vector2(1080f, GameHudTemplate.BAR_HEIGHT));
        Sprite(bar, "UI/panel_wood", sliced: true);
        // Counter positions are measured from the bar's top edge, so minus half the height puts
        // them on its middle line.
        var y = -GameHudTemplate.BAR_HEIGHT * 0.5f;
        var coins = HudParts.Counter<CoinHudItem>("CoinCounter", bar.SceneObject, new Vector2(-220f, y), "Icons/coin");
        var hearts = HudParts.Counter<HeartHudItem>("HeartCounter", bar.SceneObject, new Vector2(160f, y), "Icons/heart");
        // Counter wires only the number and the add button, so the heart's timer has to be set
        // separately.
        hearts.Timer = Text(At("Timer", hearts.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(200f, 50f)),
            "", 34f, Color.White, bold: true);
        var setting = HudParts.IconButton("SettingButton", bar.SceneObject, new Vector2(-455f, y), "UI/button_blue", "Icons/settings", 112f);
        var hud = bar.SceneObject.AddComponent<HUD>();
        hud.Wire(hearts, coins, setting, null);
        var effects = root.AddComponent<UIFXManager>();
        // Flights here aim at the whole counter, not at its icon child as the main menu's do.
        effects.Resources.Add(new ResourceInfo(ECurrencyType.Coin, coins.Transform, EffectTemplates.IconTemplate(ECurrencyType.Coin)));
        effects.Resources.Add(new ResourceInfo(ECurrencyType.Heart, hearts.Transform, EffectTemplates.IconTemplate(ECurrencyType.Heart)));
        root.AddComponent<T>().Wire(effects, hud, setting);
        return root;
    }
}
