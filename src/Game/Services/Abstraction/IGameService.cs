using System.Numerics;
using Cards;
using Engine.Core;
using Engine.UI;
using Managements.Commands;
using Managements.Gameplay;
using Services.Data.Game;
using Slots;

namespace Services.Abstraction;

/// <summary>
/// The state of the card table: the saved progress (level, data hash, level-finished flag, board record), the live
/// counts of the level in play, the joker selection mode, the undo history through which every player move runs,
/// the scene objects the gameplay scene registers, and the drag gestures passed on to the card picker.
/// Main thread only.
/// </summary>
public interface IGameService
{
    /// <summary>"Level_{0}" with the current level: the level id of analytics events.</summary>
    string CurrentLevelId { get; }

    bool CanUndo { get; }

    /// <summary>The level-finished flag: the next set-up deals anew. A write is saved at once.</summary>
    bool ShouldResetLevel { get; set; }

    /// <summary>Completed categories reached the level's category count.</summary>
    bool HasWon { get; }

    /// <summary>Runs the command and keeps it for undo; a command that throws is not kept.</summary>
    void Execute(IGameCommand command);

    /// <summary>Back to level 1 with the level-finished flag off, and the first-run grant armed again; not saved at once.</summary>
    void ClearData();

    /// <summary>Takes back the last player action.</summary>
    void Undo();

    void ClearCommands();

    /// <summary>Moves left; reads 99 and ignores writes while moves are unlimited; never below 0.</summary>
    int PlayerMoves { get; set; }

    bool HasInfiniteMoves { get; set; }

    /// <summary>Adds to the saved board's moves and takes the sum as moves left (unless unlimited).</summary>
    void AddPlayerMoves(int amount);

    int CategoryCardNumber { get; set; }

    CardPicker? CardPicker { get; set; }

    /// <summary>The cards the picker carries, in its order: its live list.</summary>
    IReadOnlyList<Card> PickedCards { get; }

    /// <summary>The level caption, right to left: U+200F, "مرحله " and the level in ASCII digits.</summary>
    string CurrentLevelText { get; }

    DoneSlot? DoneSlot { get; set; }

    bool IsJockerSelectionMode { get; set; }

    /// <summary>The template new jokers are made from.</summary>
    JokerCard? JockerCard { get; set; }

    int CompleteNumber { get; set; }

    /// <summary>The saved current level (1 for a fresh model). A write is saved at once.</summary>
    int CurrentLevel { get; set; }

    CardManager? CardManager { get; set; }

    void BeginDrag(Card card, LayoutRect target);

    void BeginDrag(List<Card> cards, LayoutRect target, string category);

    void Move(Vector2 delta);

    void BackCardsToSlot(Slot slot);

    void RemoveCard(Card card);

    void EndDrag();

    /// <summary>Calls the bound card-lock handler; nothing when none is bound.</summary>
    void LockCards(bool isLocked);

    /// <summary>Binds the one card-lock handler; a later bind replaces it.</summary>
    void BindCardLockHandler(Action<bool> onLockCards);

    /// <summary>Stores the board record and saves at once.</summary>
    void SaveCards(CardManagerSaveData record);

    CardManagerSaveData? LoadCards();

    /// <summary>The top card of the first active column whose top card has the category; none when there is none.</summary>
    Card? GetNormalCardFromCategory(string category);

    /// <summary>The active category slot horizontally nearest to <paramref name="x"/> (world units); the earlier one on a tie.</summary>
    CategoryCardSlot? GetNearestCategoryCardSlot(float x);

    /// <summary>The first leader card lying in an active column, columns left to right, each bottom to top.</summary>
    CategoryCard? GetACategoryCard();

    /// <summary>The top card of the first active column; none when it is empty.</summary>
    Card? GetLastCardFromLeftSlot();

    SceneObject? JokerButton { get; set; }

    /// <summary>The saved model holds a board record.</summary>
    bool CanLoadCards { get; }

    /// <summary>The data hash of the level asset the progress belongs to. A write is saved at once.</summary>
    string DataHash { get; set; }

    ComboManager? ComboManager { get; set; }
}
