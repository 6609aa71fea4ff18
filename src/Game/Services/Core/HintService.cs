using System.Globalization;
using Cards;
using Engine.Platform;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Data;
using Slots;
using Column = Slots.NormalCardSlot;
using LeaderSlot = Slots.CategoryCardSlot;

namespace Services.Core;

/// <summary>
/// Runs a fixed list of move finders over the table, each proposing at most one scored move, and answers the highest
/// score; among equal scores the finder asked first wins. It keeps only the two references it was given: the slots
/// are read afresh at every search.
/// </summary>
public sealed class HintService : IHintService
{
    public const string EMPTY_CATEGORY_SLOT_MOVE = "FindEmptyCategorySlotMove";
    public const string EMPTY_NORMAL_SLOT_MOVE = "FindMoveToEmptyNormalSlot";
    public const string CATEGORY_MOVE = "MoveNormalCardToCategory";
    public const string FILLED_NORMAL_SLOT_MOVE = "FindMoveToFilledNormalSlot";
    public const string DRAW_CARD_MOVE = CardPicker.DRAW_CARD_MOVE;
    public const string COLUMN_TOPS_MOVE = "FindMoveBetweenNormalSlotLastCards";
    public const string COLUMN_TOP_TO_CATEGORY_MOVE = "FindNormalSlotLastCardToCategorySlot";
    public const string SHUFFLE_BACK_MOVE = CardPicker.SHUFFLE_BACK_MOVE;
    public const string TO_JOKER_MOVE = "FindMoveToJokerCard";
    public const string JOKER_TO_EMPTY_SLOT_MOVE = "FindMoveJokerCardToEmptySlot";
    public const string COLUMN_TO_EMPTY_SLOT_MOVE = "FindMoveToEmptyNormalSlotFromNormalSlots";

    private CardManager? _cardManager;
    private DeckSlot? _deckSlot;
    private bool _isSet;

    private List<Column> NormalCardSlot => Board?.SlotManager?.ActiveNormalSlots ?? [];

    private List<LeaderSlot> CategoryCardSlot => Board?.SlotManager?.ActiveCategorySlots ?? [];

    // A search before the set-up has no table to read: a caller's mistake, not a table without moves.
    private CardManager? Board => _isSet
        ? _cardManager
        : throw new InvalidOperationException("The hint service searched before SetInitData gave it a board.");

    public void SetInitData(DeckSlot deckSlot, CardManager cardManager)
    {
        _deckSlot = deckSlot;
        _cardManager = cardManager;
        _isSet = true;
    }

    public HintMove? GetBestMove()
    {
        _ = Board;
        var top = _deckSlot?.TopCard;
        HintMove? best = null;
        Keep(ref best, FindEmptyCategorySlotMove(top));
        Keep(ref best, FindMoveToEmptyNormalSlot(top));
        Keep(ref best, top != null ? MoveNormalCardToCategory(top) : null);
        Keep(ref best, FindMoveToFilledNormalSlot(top));
        Keep(ref best, FindDrawCardMove());
        Keep(ref best, FindMoveBetweenNormalSlotLastCards());
        Keep(ref best, FindNormalSlotLastCardToCategorySlot());
        Keep(ref best, FindShuffleBackToDeckMove());
        if (best == null)
        {
            Log.Info("No move found.");
            return null;
        }
        best.Card.ShowFront(true);
        Log.Info("Best move | Type: " + best.Type + " | Card: " + best.Card.SceneObject.Name
            + " | From: " + (best.From?.SlotID ?? "None") + " | To: " + (best.To?.SlotID ?? "None") + " | "
            + string.Format(CultureInfo.InvariantCulture, "Score: {0}", best.Score));
        return best;
    }

    public HintMove? GetStackMove(string targetCategory)
    {
        var move = FindMoveBetweenNormalSlotLastCards();
        if (move == null)
        {
            Log.Info("No stack move found.");
            return null;
        }
        if (!string.IsNullOrEmpty(targetCategory) && !string.Equals(move.Card.Category, targetCategory, StringComparison.Ordinal))
        {
            return null;
        }
        move.Card.ShowFront(true);
        return move;
    }

    public HintMove? MoveNormalCardToCategory(Card source)
    {
        if (source == null)
        {
            return null;
        }
        var target = SlotOfLeader(source.Category);
        return target == null ? null : new HintMove(CATEGORY_MOVE, source, source.CurrentSlot, target, 100);
    }

    /// <summary>A drawn leader onto the first empty category slot.</summary>
    public HintMove? FindEmptyCategorySlotMove(Card? top)
    {
        if (top is not CategoryCard)
        {
            return null;
        }
        var target = FirstEmptyCategorySlot();
        return target == null ? null : new HintMove(EMPTY_CATEGORY_SLOT_MOVE, top, top.CurrentSlot, target, 100);
    }

    /// <summary>The drawn top card onto the first empty column that takes it.</summary>
    public HintMove? FindMoveToEmptyNormalSlot(Card? top)
    {
        if (top == null)
        {
            return null;
        }
        var target = FirstEmptyColumnFor(top, null);
        return target == null ? null : new HintMove(EMPTY_NORMAL_SLOT_MOVE, top, top.CurrentSlot, target, 0);
    }

    /// <summary>The drawn top card onto the first column whose top card takes it and has its category.</summary>
    public HintMove? FindMoveToFilledNormalSlot(Card? top)
    {
        if (top == null)
        {
            return null;
        }
        var columns = NormalCardSlot;
        for (var i = 0; i < columns.Count; i++)
        {
            var column = columns[i];
            if (column == null || column.isEmptySlot || column.GetLastCard() is not { } last)
            {
                continue;
            }
            if (CardTakes(last, top) && string.Equals(last.Category, top.Category, StringComparison.Ordinal))
            {
                return new HintMove(FILLED_NORMAL_SLOT_MOVE, top, top.CurrentSlot, column, 10);
            }
        }
        return null;
    }

    /// <summary>The stock's next card, drawn onto the drawn pile.</summary>
    public HintMove? FindDrawCardMove()
    {
        var board = Board;
        if (board == null || board.Cards.Count == 0)
        {
            Log.Info("[Hint] FindDrawCardMove - no cards in deck.");
            return null;
        }
        var next = board.Cards[0];
        if (next == null)
        {
            Log.Info("[Hint] FindDrawCardMove - top deck card is null.");
            return null;
        }
        return new HintMove(DRAW_CARD_MOVE, next, _deckSlot, _deckSlot, 0);
    }

    /// <summary>
    /// The best move of a column's top card onto another column: onto a top card that takes it 30; onto an empty
    /// column 25 when that uncovers a face-down card, 10 when it splits categories, else −5; a joker always −10. A
    /// later candidate wins only with a strictly higher score.
    /// </summary>
    public HintMove? FindMoveBetweenNormalSlotLastCards()
    {
        var columns = NormalCardSlot;
        HintMove? kept = null;
        for (var s = 0; s < columns.Count; s++)
        {
            var source = columns[s];
            if (source == null || source.isEmptySlot || source.GetLastCard() is not { } card)
            {
                continue;
            }
            for (var t = 0; t < columns.Count; t++)
            {
                var target = columns[t];
                if (target == null || target == source)
                {
                    continue;
                }
                int score;
                if (target.isEmptySlot)
                {
                    if (!ColumnTakes(target, card))
                    {
                        continue;
                    }
                    score = HoldsOtherHiddenCard(source, card) ? 25 : HoldsSeveralCategories(source) ? 10 : -5;
                }
                else
                {
                    if (target.GetLastCard() is not { } last || !CardTakes(last, card))
                    {
                        continue;
                    }
                    score = 30;
                }
                if (card is JokerCard)
                {
                    score = -10;
                }
                if (kept == null || score > kept.Score)
                {
                    kept = new HintMove(COLUMN_TOPS_MOVE, card, source, target, score);
                }
            }
        }
        return kept;
    }

    /// <summary>The first column top that can go to a category slot: a normal card to its leader, a leader to an empty slot.</summary>
    public HintMove? FindNormalSlotLastCardToCategorySlot()
    {
        var columns = NormalCardSlot;
        for (var i = 0; i < columns.Count; i++)
        {
            if (columns[i]?.GetLastCard() is not { } card)
            {
                continue;
            }
            var target = card switch
            {
                NormalCard => SlotOfLeader(card.Category),
                CategoryCard => FirstEmptyCategorySlot(),
                _ => null,
            };
            if (target != null)
            {
                return new HintMove(COLUMN_TOP_TO_CATEGORY_MOVE, card, card.CurrentSlot, target, 100);
            }
        }
        return null;
    }

    /// <summary>With the stock empty, the drawn pile back to it.</summary>
    public HintMove? FindShuffleBackToDeckMove()
    {
        var board = Board;
        if (board == null || _deckSlot == null || board.Cards.Count > 0 || !_deckSlot.HasCardsToReturn || _deckSlot.TopCard is not { } top)
        {
            return null;
        }
        return new HintMove(SHUFFLE_BACK_MOVE, top, _deckSlot, _deckSlot, -50);
    }

    /// <summary>The first non-joker column top onto the first column topped by a joker.</summary>
    public HintMove? FindMoveToJokerCard()
    {
        var columns = NormalCardSlot;
        Column? jokerColumn = null;
        Card? mover = null;
        for (var i = 0; i < columns.Count; i++)
        {
            var last = columns[i]?.GetLastCard();
            if (last is JokerCard)
            {
                jokerColumn ??= columns[i];
            }
            else if (last != null)
            {
                mover ??= last;
            }
        }
        return jokerColumn == null || mover == null ? null : new HintMove(TO_JOKER_MOVE, mover, mover.CurrentSlot, jokerColumn, -10);
    }

    /// <summary>The first joker among the column tops onto the first other empty column that takes it.</summary>
    public HintMove? FindMoveJokerCardToEmptySlot()
    {
        var columns = NormalCardSlot;
        JokerCard? joker = null;
        for (var i = 0; i < columns.Count && joker == null; i++)
        {
            joker = columns[i]?.GetLastCard() as JokerCard;
        }
        if (joker?.CurrentSlot is not { } from)
        {
            return null;
        }
        var target = FirstEmptyColumnFor(joker, from);
        return target == null ? null : new HintMove(JOKER_TO_EMPTY_SLOT_MOVE, joker, from, target, -20);
    }

    /// <summary>The first column top that the first empty column takes, moved there.</summary>
    public HintMove? FindMoveToEmptyNormalSlotFromNormalSlots()
    {
        var columns = NormalCardSlot;
        Column? empty = null;
        for (var i = 0; i < columns.Count && empty == null; i++)
        {
            if (columns[i] is { isEmptySlot: true } column)
            {
                empty = column;
            }
        }
        if (empty == null)
        {
            return null;
        }
        for (var i = 0; i < columns.Count; i++)
        {
            var column = columns[i];
            if (column == null || column.isEmptySlot || column.GetLastCard() is not { CurrentSlot: { } from } card)
            {
                continue;
            }
            if (ColumnTakes(empty, card))
            {
                return new HintMove(COLUMN_TO_EMPTY_SLOT_MOVE, card, from, empty, 5);
            }
        }
        return null;
    }

    // The drop rules the finders ask, in one place: a column as a slot, and a card as a target.
    private static bool ColumnTakes(Column column, Card card) => column.CanReceive(card);

    private static bool CardTakes(Card target, Card card) => target.CanReceive(card);

    private static void Keep(ref HintMove? best, HintMove? candidate)
    {
        if (candidate != null && (best == null || candidate.Score > best.Score))
        {
            best = candidate;
        }
    }

    private Column? FirstEmptyColumnFor(Card card, Slot? except)
    {
        var columns = NormalCardSlot;
        for (var i = 0; i < columns.Count; i++)
        {
            var column = columns[i];
            if (column != null && column != except && column.isEmptySlot && ColumnTakes(column, card))
            {
                return column;
            }
        }
        return null;
    }

    private LeaderSlot? FirstEmptyCategorySlot()
    {
        var slots = CategoryCardSlot;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { IsSlotEmpty: true } slot)
            {
                return slot;
            }
        }
        return null;
    }

    private LeaderSlot? SlotOfLeader(string category)
    {
        var slots = CategoryCardSlot;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i]?.CurrentCard is { } leader && string.Equals(leader.Category, category, StringComparison.Ordinal))
            {
                return slots[i];
            }
        }
        return null;
    }

    private static bool HoldsOtherHiddenCard(Column column, Card card)
    {
        var cards = column.Cards;
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i] != card && cards[i].IsHidden)
            {
                return true;
            }
        }
        return false;
    }

    private static bool HoldsSeveralCategories(Column column)
    {
        var cards = column.Cards;
        for (var i = 1; i < cards.Count; i++)
        {
            if (!string.Equals(cards[i].Category, cards[0].Category, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
