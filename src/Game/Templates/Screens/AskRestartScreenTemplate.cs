/*
 * Builds the restart confirmation on the shared offer card: heart, message and two buttons side by
 * side, then the clips, then the screen component. It has no corner close button, so the continue
 * button is the way back.
 */
using System.Numerics;
using Engine.Core;
using Screens;
using static Game.Gallery.GalleryWidgets;
using static Game.Templates.OfferPopupParts;

namespace Game.Templates;

/// <summary>The restart confirmation: what a restart costs, the restart and the continue button.</summary>
public static class AskRestartScreenTemplate
{
    public const string NAME = AskRestartScreen.SCREEN_NAME;
    public const string RESTART_BUTTON = "RestartButton";
    public const string CONTINUE_BUTTON = "ContinueButton";

    public static SceneObject Build()
    {
        var (root, panel, _) = Card(NAME, new Vector2(840f, 800f), "AskRestartTitle", "از اول شروع کنی؟", "UI/button_orange");
        Sprite(Top("Heart", panel, 0f, 120f, new Vector2(180f, 180f)), "Icons/heart");
        Message(panel, 330f, new Vector2(720f, 140f), "AskRestartMessage", "شروع دوباره‌ی مرحله یک قلب کم می‌کنه");
        // At 360 wide, the buttons span 10 to 370 and -370 to -10, within the card's half width of
        // 420.
        var restart = Wide(RESTART_BUTTON, panel, 190f, 550f, new Vector2(360f, 150f), "UI/button_red", "Restart", "شروع دوباره", 50f);
        var go = Wide(CONTINUE_BUTTON, panel, -190f, 550f, new Vector2(360f, 150f), "UI/button_green", "Continue", "ادامه", 50f);
        Finish(root);
        // Continue comes first here; both arguments are buttons, so swapping them would still
        // compile.
        root.AddComponent<AskRestartScreen>().Wire(go, restart);
        return root;
    }
}
