/*
 * Builds the rating popup in a fixed sequence: Card gives the root and panel, the children are
 * placed on the panel, then Finish runs before RateUsScreen is added and wired. Only the three
 * buttons reach the screen component. The stars are plain pictures that it gets no reference to.
 */
using System.Numerics;
using Engine.Core;
using Screens;
using static Game.Gallery.GalleryWidgets;
using static Game.Templates.OfferPopupParts;

namespace Game.Templates;

/// <summary>The rating prompt: five stars, the question, the yes and the no button and the close button.</summary>
public static class RateUsScreenTemplate
{
    public const string NAME = RateUsScreen.SCREEN_NAME;
    public const string YES_BUTTON = "YesButton";
    public const string NO_BUTTON = "NoButton";

    public static SceneObject Build()
    {
        var (root, panel, _) = Card(NAME, new Vector2(860f, 820f), "RateUsTitle", "امتیاز بده", "UI/button_blue");
        for (var i = 0; i < 5; i++)
        {
            // Centres run from -280 to 280 in steps of 140, so 130-wide stars keep gaps of 10.
            Sprite(Top("Star" + (i + 1), panel, (i - 2) * 140f, 120f, new Vector2(130f, 130f)), "Icons/star");
        }
        Message(panel, 300f, new Vector2(740f, 160f), "RateUsQuestion", "از بازی خوشت اومده؟ با امتیازت کمکمون کن");
        var yes = Wide(YES_BUTTON, panel, 190f, 540f, new Vector2(360f, 150f), "UI/button_green", "RateYes", "امتیاز می‌دم", 50f);
        var no = Wide(NO_BUTTON, panel, -190f, 540f, new Vector2(360f, 150f), "UI/button_blue", "RateNo", "بعداً", 50f);
        var close = CloseButton(panel);
        Finish(root);
        root.AddComponent<RateUsScreen>().Wire(close, yes, no);
        return root;
    }
}
