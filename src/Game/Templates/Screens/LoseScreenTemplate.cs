using System.Numerics;
using Engine.Core;
using Screens;
using static Game.Gallery.GalleryWidgets;
using static Game.Templates.OfferPopupParts;

namespace Game.Templates;

/// <summary>The lost attempt: a broken heart, the line that says so and the button that plays the level again.</summary>
public static class LoseScreenTemplate
{
    public const string NAME = LoseScreen.SCREEN_NAME;

    public static SceneObject Build()
    {
        var (root, panel, _) = Card(NAME, new Vector2(840f, 820f), "LoseTitle", "ای وای!", "UI/button_red");
        var heart = Sprite(Top("Heart", panel, 0f, 120f, new Vector2(220f, 220f)), "Icons/heart");
        heart.Color = new Color(0.75f, 0.75f, 0.75f, 1f);
        Message(panel, 370f, new Vector2(720f, 150f), "LoseMessage", "این بار نشد! یه بار دیگه امتحان کن");
        var close = Wide(CLOSE_BUTTON, panel, 0f, 580f, new Vector2(480f, 150f), "UI/button_green", "Retry", "دوباره");
        Finish(root);
        root.AddComponent<LoseScreen>().Wire(close);
        return root;
    }
}
