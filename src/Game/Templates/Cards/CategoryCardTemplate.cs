using System.Numerics;
using Cards;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Templates.Slots;

namespace Templates.Cards;

/// <summary>
/// The leader card: the category name in three layouts, its front title between the crown and the counter, the
/// counter at the bottom on a badge that shows once a card joined, and its completion pile, first among its children
/// so the pile lies beneath.
/// </summary>
public static class CategoryCardTemplate
{
    public const string NAME = "CategoryCard";

    /// <summary>The front title's centre and height: below the crown (down to 52 above the middle), above the badge.</summary>
    public const float TITLE_Y = -12f;

    public const float TITLE_HEIGHT = 116f;

    public const float COUNTER_Y = -128f;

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

        // The title takes the room between the crown and the badge, so a two-line name never meets the counter.
        var title = parts.FrontText.Rect;
        title.AnchoredPosition = new Vector2(0f, TITLE_Y);
        title.SizeDelta = new Vector2(210f, TITLE_HEIGHT);
        var panel = CardParts.Image("CategoryPanel", parts.Face, new Vector2(0f, COUNTER_Y), new Vector2(150f, 56f), "UI/panel_orange");
        panel.Type = EImageType.Sliced;
        panel.HitTestTarget = false;
        panel.SceneObject.SetActive(false);
        var counter = CardParts.Text("Counter", parts.Face, new Vector2(0f, COUNTER_Y), new Vector2(140f, 48f), 36f);

        card.Wire(group, parts.State, parts.View, parts.FrontImage);
        card.WireLeader(counter, pile, parts.FrontText, panel.SceneObject);
        root.SetActive(true);
        return card;
    }
}
