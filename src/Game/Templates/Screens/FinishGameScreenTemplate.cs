using System.Numerics;
using Engine.Core;
using Screens;
using static Game.Gallery.GalleryWidgets;
using static Game.Templates.OfferPopupParts;

namespace Game.Templates;

/// <summary>Every level played: a star, the line that says so, an ok button and the close button, over the dimming panel.</summary>
public static class FinishGameScreenTemplate
{
    public const string NAME = FinishGameScreen.SCREEN_NAME;

    public static SceneObject Build()
    {
        var (root, panel, _) = Card(NAME, new Vector2(840f, 820f), "FinishGameTitle", "همه‌ی مرحله‌ها تموم شد", "UI/button_purple", dim: false);
        Sprite(Top("Star", panel, 0f, 110f, new Vector2(220f, 220f)), "Icons/star");
        Message(panel, 360f, new Vector2(740f, 160f), "FinishGameMessage", "همه‌ی مرحله‌ها رو بازی کردی! منتظر مرحله‌های تازه باش");
        var ok = Wide("OkButton", panel, 0f, 580f, new Vector2(420f, 150f), "UI/button_green", "Ok", "باشه");
        var close = CloseButton(panel);
        Finish(root);
        root.AddComponent<FinishGameScreen>().Wire(ok, close);
        return root;
    }
}
