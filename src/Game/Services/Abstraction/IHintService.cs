using Cards;
using Managements.Gameplay;
using Services.Data;
using Slots;

namespace Services.Abstraction;

/// <summary>
/// Proposes one move for the player from the table as it stands: which card, from where, to where. It only reads the
/// table; the one thing it changes is the returned card's layout, switched to its front. Main thread only.
/// </summary>
public interface IHintService
{
    /// <summary>The drawn pile and the board to search; required before any search.</summary>
    void SetInitData(DeckSlot deckSlot, CardManager cardManager);

    /// <summary>The card onto the category slot whose leader has its category, or none.</summary>
    HintMove? MoveNormalCardToCategory(Card source);

    /// <summary>The best move of the whole table, or none.</summary>
    HintMove? GetBestMove();

    /// <summary>The best move between column tops when its card has <paramref name="targetCategory"/> (any card for an empty one), or none.</summary>
    HintMove? GetStackMove(string targetCategory);
}
