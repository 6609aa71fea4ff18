/*
 * Assembles a joker card: Build makes the object tree switched off, adds the components, wires
 * them to each other, and then switches the root on and returns the card. Register also registers
 * the break effect, because the card holds only that effect's template name and the name has to
 * resolve when the effect is wanted.
 */
using System.Numerics;
using Cards;
using Engine.Animation;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Templates.Cards;

/// <summary>The joker: its face as the hit target, the break and undo-break clips, and the break effect by template name.</summary>
public static class JokerCardTemplate
{
    public const string NAME = "JokerCard";

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(NAME, () => Build().SceneObject);
        JokerBreakEffectTemplate.Register(templates);
    }

    public static JokerCard Build(SceneObject? parent = null)
    {
        var rect = LayoutRect.Create(NAME, parent);
        var root = rect.SceneObject;
        root.SetActive(false);
        rect.SizeDelta = CardParts.CARD_SIZE;
        var group = root.AddComponent<CanvasGroup>();
        var card = root.AddComponent<JokerCard>();
        var player = root.AddComponent<ClipPlayer>();
        // With automatic play off, the two clips wait until they are asked for by code.
        player.PlayAutomatically = false;
        player.AddClip(CardClips.JokerBreak());
        player.AddClip(CardClips.JokerUndoBreak());
        var view = root.AddComponent<CardView>();

        var face = CardParts.Stretch("Face", root).SceneObject;
        var frontImage = CardParts.StretchImage("FrontImage", face, "Cards/card_joker", hitTestTarget: true);
        var emoji = CardParts.Rect("EmojiAnchor", face, Vector2.Zero, new Vector2(10f));
        // The joker has one fixed picture, so the view gets empty lists and nulls for its other
        // parts and just the emoji anchor is real.
        view.Wire([], [], null, null, null, null, null, emoji);

        card.Wire(group, null, view, frontImage);
        card.WireJoker(player, JokerBreakEffectTemplate.NAME);
        root.SetActive(true);
        return card;
    }
}
