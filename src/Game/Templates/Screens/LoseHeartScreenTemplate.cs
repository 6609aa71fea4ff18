/*
 * Builds the lost-heart popup on the shared offer card, with a heart, a question and two buttons
 * side by side. The card comes first because the parts hang on its panel, and the screen component
 * is wired last.
 */
using System.Numerics;
using Engine.Core;
using Screens;
using static Game.Gallery.GalleryWidgets;
using static Game.Templates.OfferPopupParts;

namespace Game.Templates;

/// <summary>The popup of a lost heart: restart for a heart or go on.</summary>
public static class LoseHeartScreenTemplate
{
    public const string NAME = LoseHeartScreen.SCREEN_NAME;

    public static SceneObject Build()
    {
        var (root, panel, _) = Card(NAME, new Vector2(840f, 820f), "LoseHeartTitle", "یک قلب از دست رفت", "UI/button_red");
        Sprite(Top("Heart", panel, 0f, 120f, new Vector2(200f, 200f)), "Icons/heart");
        Message(panel, 350f, new Vector2(720f, 120f), "LoseHeartMessage", "دوباره امتحان می‌کنی؟");
        var restart = Wide("RestartButton", panel, 190f, 560f, new Vector2(360f, 150f), "UI/button_red", "Restart", "شروع دوباره", 50f);
        var go = Wide("ContinueButton", panel, -190f, 560f, new Vector2(360f, 150f), "UI/button_green", "Continue", "ادامه", 50f);
        Finish(root);
        // Restart comes first here, the reverse of the restart confirmation's Wire; the compiler
        // cannot catch a swap.
        root.AddComponent<LoseHeartScreen>().Wire(restart, go);
        return root;
    }
}
