/*
 * Builds the joker tutorial popup as a parentless tree and returns its root. Two clip players work
 * side by side: one on the illustration for the bobbing card, and one that PanelClips puts on the
 * root for opening and closing. The popup component is added last, because its Wire call takes the
 * close button and the illustration's player.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Screens;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The joker tutorial popup: a card with a title, the joker card on its own bobbing clip, a line of help and the
/// close button, opening and closing on the panel clips.
/// </summary>
public static class JokerTutorialPopUpTemplate
{
    public const string NAME = JokerTutorialPopUp.SCREEN_NAME;
    public const string PANEL = "Panel";
    public const string CLOSE_BUTTON = "CloseButton";
    public const string ILLUSTRATION = "Illustration";
    public const string ILLUSTRATION_CLIP = "JokerIllustration";

    public static SceneObject Build()
    {
        var root = TemplateRects.Stretch(NAME, null).SceneObject;
        var panel = At(PANEL, root, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(860f, 980f));
        Sprite(panel, "UI/panel_cream", sliced: true, hitTest: true);
        // The negative top lifts the ribbon 50 units above the panel's edge, leaving 80 of its 130
        // inside.
        var ribbon = Top("Ribbon", panel.SceneObject, 0f, -50f, new Vector2(600f, 130f));
        Sprite(ribbon, "UI/button_purple", sliced: true);
        Text(Fill("Caption", ribbon.SceneObject, 10f), "کارت جوکر", 60f, Color.White, bold: true);

        var illustration = Top(ILLUSTRATION, panel.SceneObject, 0f, 140f, new Vector2(260f, 360f));
        Sprite(illustration, "Cards/card_joker");
        var player = illustration.SceneObject.AddComponent<ClipPlayer>();
        // The clip does not start by itself; the player is handed to the popup through Wire.
        player.PlayAutomatically = false;
        // Scale and rotation both end at 0.6 on the values they had at 0, so a replay starts
        // without a jump.
        player.DefaultClip = AnimationClip.Create(ILLUSTRATION_CLIP)
            .Interpolate(EKeyInterpolation.Smooth)
            .Scale("", (0f, 1f), (0.3f, 1.12f), (0.6f, 1f))
            .Rotation("", (0f, 0f), (0.15f, -8f), (0.45f, 8f), (0.6f, 0f));

        // Tops are measured down the panel: the illustration ends at 140 + 360 = 500, the text
        // runs from 540 to 740, and the button from 780 to 930 of 980.
        Text(Top("Body", panel.SceneObject, 0f, 540f, new Vector2(760f, 200f)),
            "جوکر جای هر کارتی می‌نشیند: آن را روی ستونی بگذارید که گیر کرده است", 46f, Ink);
        var close = Button(Top(CLOSE_BUTTON, panel.SceneObject, 0f, 780f, new Vector2(420f, 150f)), "UI/button_green", "فهمیدم", 58f);
        PanelClips.AddTo(root, PANEL);
        root.AddComponent<JokerTutorialPopUp>().Wire(close, player);
        return root;
    }
}
