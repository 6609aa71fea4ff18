using System.Numerics;
using Engine.Core;
using Engine.UI;
using Managements.Gameplay;
using Slots;

namespace Templates.Slots;

/// <summary>
/// The slots of the card table on a 1080 x 1920 board: a row of category slots at the top, the columns below them,
/// the drawn pile and the stock at the bottom, the done slot out of sight. The columns share one parent and the
/// category slots another, in fixed order, since their saved ids are their sibling indices.
/// </summary>
public static class SlotBoardTemplate
{
    public const int SLOT_COUNT = 4;
    public const float SLOT_STEP = 264f;
    public const float CATEGORY_ROW_Y = 650f;
    public const float COLUMN_ROW_Y = 260f;
    public const float DECK_ROW_Y = -770f;

    /// <summary>The stock's counter, above the stock, is the highest thing of the bottom row.</summary>
    public const float COUNTER_OFFSET = 40f;

    public const float COUNTER_HEIGHT = 70f;

    /// <summary>
    /// How far below a column's head its top card may lie and still show whole above the bottom row (the stock, its
    /// counter and the drawn pile), with a small gap.
    /// </summary>
    public const float COLUMN_EXTENT = COLUMN_ROW_Y - DECK_ROW_Y - CARD_HEIGHT - COUNTER_OFFSET - COUNTER_HEIGHT * 0.5f - COLUMN_GAP;

    public const float CARD_HEIGHT = 336f;
    private const float COLUMN_GAP = 12f;

    public static SlotBoard Build(SceneObject board, int slotCount = SLOT_COUNT)
    {
        ArgumentNullException.ThrowIfNull(board);
        var categoryRow = Row("CategorySlots", board, CATEGORY_ROW_Y);
        var columnRow = Row("Columns", board, COLUMN_ROW_Y);
        var categorySlots = new List<CategoryCardSlot>(slotCount);
        var columns = new List<NormalCardSlot>(slotCount);
        for (var i = 0; i < slotCount; i++)
        {
            var x = (i - (slotCount - 1) * 0.5f) * SLOT_STEP;
            categorySlots.Add(CategoryCardSlotTemplate.Build(categoryRow, "CategoryCardSlot" + i, new Vector2(x, 0f)));
            columns.Add(NormalCardSlotTemplate.Build(columnRow, "NormalCardSlot" + i, new Vector2(x, 0f)));
        }
        var deck = DeckSlotTemplate.Build(board, new Vector2(-SLOT_STEP * 0.5f, DECK_ROW_Y));
        var stock = AllCardsSlotTemplate.Build(board, new Vector2(SLOT_STEP * 1.5f, DECK_ROW_Y));
        var done = DoneSlotTemplate.Build(board);

        var slotManager = board.AddComponent<SlotManager>();
        slotManager.Wire(categorySlots, columns);
        slotManager.ActivateCategorySlots(slotCount);
        var cardManager = board.AddComponent<CardManager>();
        cardManager.Wire(stock, deck, done, slotManager);
        return new SlotBoard(cardManager, slotManager, columns, categorySlots, stock, deck, done);
    }

    private static SceneObject Row(string name, SceneObject board, float y)
    {
        var rect = LayoutRect.Create(name, board);
        rect.SizeDelta = new Vector2(1080f, SlotParts.CARD_SIZE.Y);
        rect.AnchoredPosition = new Vector2(0f, y);
        return rect.SceneObject;
    }
}
