using System.Numerics;
using Cards;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Templates.Cards;

/// <summary>
/// The face, back, layouts and face state that the normal card and the leader share. The layouts sit in the info
/// object; each is an image then a text: front in the middle, up in the top strip a column leaves visible, side in
/// the left strip the drawn pile's fan leaves visible.
/// </summary>
internal static class CardLayouts
{
    public readonly record struct Parts(CardView View, CardState State, Image FrontImage, SceneObject Face, SceneObject Back, SceneObject Info, Label FrontText);

    public static Parts Build(SceneObject root, string faceSprite, bool withPictures)
    {
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.DefaultClip = CardClips.Reveal();
        var state = root.AddComponent<CardState>();
        var view = root.AddComponent<CardView>();

        var face = CardParts.Stretch("Face", root).SceneObject;
        var frontImage = CardParts.StretchImage("FrontImage", face, faceSprite, hitTestTarget: true);
        var info = CardParts.Stretch("Info", face).SceneObject;

        var side = CardParts.Stretch("Side", info).SceneObject;
        var sidePicture = withPictures ? CardParts.Picture("Picture", side, new Vector2(-72f, 96f), 64f) : null;
        var sideText = CardParts.Text("Text", side, new Vector2(-70f, 0f), new Vector2(84f, 300f), 30f);

        var up = CardParts.Stretch("Up", info).SceneObject;
        var upPicture = withPictures ? CardParts.Picture("Picture", up, new Vector2(0f, 116f), 84f) : null;
        var upText = CardParts.Text("Text", up, new Vector2(0f, 122f), new Vector2(210f, 72f), 36f);

        var front = CardParts.Stretch("Front", info).SceneObject;
        var frontPicture = withPictures ? CardParts.Picture("Picture", front, new Vector2(0f, 8f), 160f) : null;
        var frontText = CardParts.Text("Text", front, Vector2.Zero, new Vector2(210f, 150f), 48f);

        var emoji = CardParts.Rect("EmojiAnchor", face, new Vector2(0f, 8f), new Vector2(10f));
        var back = CardParts.StretchImage("Back", root, "Cards/card_back", hitTestTarget: false).SceneObject;

        view.Wire([sidePicture, upPicture, frontPicture], [sideText, upText, frontText], front, side, up, info, null, emoji);
        state.Wire(face, back, player);
        state.Show();
        view.SetVisual(ECardSide.Front);
        return new Parts(view, state, frontImage, face, back, info, frontText);
    }
}
