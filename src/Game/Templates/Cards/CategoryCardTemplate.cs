using System.Numerics;
using Cards;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Templates.Slots;

namespace Templates.Cards;

/// <summary>
/// The leader card: the category name in three layouts, the counter at the bottom, the panel with the category text
/// above it (shown once a card joined), and its completion pile, first among its children so the pile lies beneath.
/// </summary>
public static class CategoryCardTemplate
{
    public const string NAME = "CategoryCard";

    public static void Register(TemplateRegistry templates) => templates.Register(NAME, () => Build().SceneObject);

    public static CategoryCard Build(SceneObject? parent = null)
    {
        var rect = LayoutRect.Create(NAME, parent);
        var root = rect.SceneObject;
        root.SetActive(false);
        rect.SizeDelta = CardParts.CARD_SIZE;
        var group = root.AddComponent<CanvasGroup>();
        var card = root.AddComponent<CategoryCard>();
        var pile = CategoryCompleteSlotTemplate.Build(root);
        var parts = CardLayouts.Build(root, "Cards/card_leader", withPictures: false);

        var counter = CardParts.Text("Counter", parts.Face, new Vector2(0f, -138f), new Vector2(160f, 48f), 36f);
        var panel = CardParts.Image("CategoryPanel", parts.Face, new Vector2(0f, -90f), new Vector2(200f, 44f), "UI/panel_blue");
        panel.Type = EImageType.Sliced;
        var categoryText = CardParts.Text("CategoryText", panel.SceneObject, Vector2.Zero, new Vector2(184f, 40f), 28f);
        categoryText.Color = Color.White;
        panel.SceneObject.SetActive(false);

        card.Wire(group, parts.State, parts.View, parts.FrontImage);
        card.WireLeader(counter, pile, categoryText, panel.SceneObject);
        root.SetActive(true);
        return card;
    }
}
