using Cards;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Templates.Cards;

/// <summary>The normal card: a word or a picture in three layouts, face and back, the front image as its hit target.</summary>
public static class NormalCardTemplate
{
    public const string NAME = "NormalCard";

    public static void Register(TemplateRegistry templates) => templates.Register(NAME, () => Build().SceneObject);

    public static NormalCard Build(SceneObject? parent = null)
    {
        var rect = LayoutRect.Create(NAME, parent);
        var root = rect.SceneObject;
        // Nothing of the card wakes up before it is wired.
        root.SetActive(false);
        rect.SizeDelta = CardParts.CARD_SIZE;
        var group = root.AddComponent<CanvasGroup>();
        var card = root.AddComponent<NormalCard>();
        var parts = CardLayouts.Build(root, "Cards/card_face", withPictures: true);
        card.Wire(group, parts.State, parts.View, parts.FrontImage);
        root.SetActive(true);
        return card;
    }
}
