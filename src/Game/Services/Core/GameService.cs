/*
 * Answers the gameplay code from two kinds of state: values kept in GameDataModel and live values
 * held by this object. Reading the model before its load callback has run throws, whereas a scene
 * object that is not registered turns calls into no-ops or gives null or an empty list. Setting
 * the level, the finished flag or the data hash, and saving the cards, writes the model and forces
 * a save at once. Drag calls go on to CardPicker, undo to CommandInvoker and ComboManager, and the
 * card lookups walk the active slots of CardManager's SlotManager.
 */
using System.Globalization;
using System.Numerics;
using Cards;
using Engine.Core;
using Engine.UI;
using Managements.Commands;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Data.Game;
using Slots;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// The hub of the card table: the saved progress in <see cref="GameDataModel"/>, the live counts of the level, the
/// undo history, and the scene objects the gameplay scene registers. Rebuilt with the container at every start-up,
/// so the live state starts empty in each scene while the model's values carry over.
/// </summary>
public sealed class GameService : IGameService
{
    public const int INFINITE_MOVES = 99;
    public const string INITIAL_SETUP_KEY = "InitialSetup";

    /// <summary>
    /// An invisible character placed first so that the caption is laid out from right to left, with
    /// the number after the word in that direction.
    /// </summary>
    private const string RIGHT_TO_LEFT_MARK = "\u200F";
    private const string LEVEL_CAPTION = "مرحله ";

    private GameDataModel? _gameDataModel;
    private readonly IStorage _storage;
    private readonly IStorageOperation _storageOperation;
    /// <summary>
    /// The real count, kept apart from what PlayerMoves shows: infinite moves hide it without
    /// changing it.
    /// </summary>
    private int _playerMoves;
    private bool _hasInfiniteMoves;
    private Action<bool>? _onLockCards;

    public GameService(IStorage storage, IStorageOperation storageOperation)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _storageOperation = storageOperation ?? throw new ArgumentNullException(nameof(storageOperation));
        // The callback may run on the worker that read the file: it only stores the model. The container awaits the
        // storage's loader before any initialization step, so nothing on the main thread reads the model earlier.
        storage.LoadingModelAsync<GameDataModel>(GameDataModel.MODEL_NAME, false, model => _gameDataModel = model);
    }

    public CommandInvoker CommandInvoker { get; } = new();

    /// <summary>
    /// Every access to saved values goes through here, so a read that comes too early fails with a
    /// clear message and not with a null reference further on.
    /// </summary>
    private GameDataModel Model => _gameDataModel ?? throw new InvalidOperationException("The game data model has not been loaded yet.");

    /// <summary>
    /// Formatted with the invariant culture so the id is the same on every device: level 7 gives
    /// "Level_7". The analytics events use it as their level name.
    /// </summary>
    public string CurrentLevelId => "Level_" + CurrentLevel.ToString(CultureInfo.InvariantCulture);

    public bool CanUndo => CommandInvoker.CanUndo;

    public bool ShouldResetLevel
    {
        get => Model.IsLevelFinished;
        set
        {
            Model.IsLevelFinished = value;
            _storageOperation.ForceSave();
        }
    }

    /// <summary>
    /// Both counts start at 0, and 0 &gt;= 0 is true, so the answer means something only after
    /// CategoryCardNumber has been set for the level.
    /// </summary>
    public bool HasWon => CompleteNumber >= CategoryCardNumber;

    public void Execute(IGameCommand command) => CommandInvoker.Execute(command);

    /// <summary>
    /// Resets the stored side only: the live move count, the undo history and the registered scene
    /// objects keep their values.
    /// </summary>
    public void ClearData()
    {
        Model.ClearData();
        _storage.DeleteValue<bool>(INITIAL_SETUP_KEY);
    }

    /// <summary>One step back on each history: the board's and the combo meter's are not kept in step.</summary>
    public void Undo()
    {
        CommandInvoker.Undo();
        ComboManager?.Undo();
    }

    /// <summary>
    /// Empties the board's history alone; the combo meter's own history is not touched, though Undo
    /// steps back on both.
    /// </summary>
    public void ClearCommands() => CommandInvoker.Clear();

    public int PlayerMoves
    {
        get => _hasInfiniteMoves ? INFINITE_MOVES : _playerMoves;
        set
        {
            // Writes are dropped during infinite moves, so the count from before is still there
            // afterwards: with 3 left, switching it on shows 99, a write of 2 is ignored, and
            // switching it off shows 3 again.
            if (_hasInfiniteMoves)
            {
                return;
            }
            // A write below zero is stored as 0, so callers may subtract without checking first.
            _playerMoves = Math.Max(0, value);
        }
    }

    public bool HasInfiniteMoves
    {
        get => _hasInfiniteMoves;
        set => _hasInfiniteMoves = value;
    }

    /// <summary>
    /// The model is asked first, and its result tells whether a board record took the change. If
    /// one did, the live count is copied from the model so the two agree; during infinite moves the
    /// PlayerMoves setter ignores that copy.
    /// </summary>
    public void AddPlayerMoves(int amount)
    {
        // Without a board record only the live count changes: an empty record would later restore an empty board.
        if (!Model.AddPlayerMoves(amount))
        {
            // Adds to the field and not to the property, which could answer 99 in place of the
            // real count: 4 left plus 5 gives 9.
            PlayerMoves = _playerMoves + amount;
            return;
        }
        PlayerMoves = Model.PlayerMoves;
    }

    public int CategoryCardNumber { get; set; }

    public CardPicker? CardPicker { get; set; }

    /// <summary>
    /// Gives an empty list while no picker is registered, so callers can loop over it without a
    /// null check.
    /// </summary>
    public IReadOnlyList<Card> PickedCards => CardPicker?.Cards ?? Array.Empty<Card>();

    public string CurrentLevelText => RIGHT_TO_LEFT_MARK + LEVEL_CAPTION + CurrentLevel.ToString(CultureInfo.InvariantCulture);

    public DoneSlot? DoneSlot { get; set; }

    public bool IsJockerSelectionMode { get; set; }

    public JokerCard? JockerCard { get; set; }

    public int CompleteNumber { get; set; }

    /// <summary>
    /// Each write forces a save, so set it once per level change and not inside a loop.
    /// </summary>
    public int CurrentLevel
    {
        get => Model.CurrentLevel;
        set
        {
            Model.CurrentLevel = value;
            _storageOperation.ForceSave();
        }
    }

    public CardManager? CardManager { get; set; }

    public void BeginDrag(Card card, LayoutRect target) => CardPicker?.BeginDrag(card, target);

    public void BeginDrag(List<Card> cards, LayoutRect target, string category) => CardPicker?.BeginDrag(cards, target, category);

    public void Move(Vector2 delta) => CardPicker?.Move(delta);

    public void BackCardsToSlot(Slot slot) => CardPicker?.BackCardsToSlot(slot);

    public void RemoveCard(Card card) => CardPicker?.RemoveCard(card);

    public void EndDrag() => CardPicker?.EndDrag();

    /// <summary>
    /// Does nothing until a handler has been bound, and such a call is not remembered: a lock asked
    /// for earlier is not applied later.
    /// </summary>
    public void LockCards(bool isLocked) => _onLockCards?.Invoke(isLocked);

    /// <summary>
    /// Holds a single handler; binding another replaces the one before.
    /// </summary>
    public void BindCardLockHandler(Action<bool> onLockCards) => _onLockCards = onLockCards;

    public void SaveCards(CardManagerSaveData record)
    {
        // Checked before the model is touched, so a null record throws and leaves the stored board
        // as it was.
        ArgumentNullException.ThrowIfNull(record);
        Model.SaveCards(record);
        _storageOperation.ForceSave();
    }

    public CardManagerSaveData? LoadCards() => Model.LoadCards();

    /// <summary>
    /// Looks only at the top card of each column, in list order, and returns the first whose
    /// category matches exactly; a matching card lying deeper is not found.
    /// </summary>
    public Card? GetNormalCardFromCategory(string category)
    {
        var columns = CardManager?.SlotManager?.ActiveNormalSlots;
        if (columns == null)
        {
            return null;
        }
        for (var i = 0; i < columns.Count; i++)
        {
            var top = columns[i].GetLastCard();
            if (top != null && top.Category == category)
            {
                return top;
            }
        }
        return null;
    }

    /// <summary>
    /// Compares horizontal distance alone, so height plays no part. The strict comparison keeps the
    /// earlier slot on a tie: with slots at 100 and 300 and x at 200, the one listed first wins. No
    /// active slots gives null.
    /// </summary>
    public CategoryCardSlot? GetNearestCategoryCardSlot(float x)
    {
        var slots = CardManager?.SlotManager?.ActiveCategorySlots;
        if (slots == null)
        {
            return null;
        }
        CategoryCardSlot? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < slots.Count; i++)
        {
            var distance = MathF.Abs(slots[i].Transform.Position.X - x);
            if (distance < best)
            {
                best = distance;
                nearest = slots[i];
            }
        }
        return nearest;
    }

    /// <summary>
    /// Searches whole columns, not just their tops, from index 0 of the first column onwards, so
    /// the card returned may be covered by others.
    /// </summary>
    public CategoryCard? GetACategoryCard()
    {
        var columns = CardManager?.SlotManager?.ActiveNormalSlots;
        if (columns == null)
        {
            return null;
        }
        for (var i = 0; i < columns.Count; i++)
        {
            var cards = columns[i].Cards;
            for (var k = 0; k < cards.Count; k++)
            {
                if (cards[k] is CategoryCard leader)
                {
                    return leader;
                }
            }
        }
        return null;
    }

    public Card? GetLastCardFromLeftSlot()
    {
        var columns = CardManager?.SlotManager?.ActiveNormalSlots;
        // Takes the first entry of the active columns as the left one, so the result depends on
        // that list's order and not on positions. An empty list gives null.
        return columns is { Count: > 0 } ? columns[0].GetLastCard() : null;
    }

    public SceneObject? JokerButton { get; set; }

    /// <summary>
    /// Tells whether a board record exists, without loading it; like the other saved values it
    /// throws before the model has arrived.
    /// </summary>
    public bool CanLoadCards => Model.CardSaveData != null;

    public string DataHash
    {
        get => Model.DataHash;
        set
        {
            Model.DataHash = value;
            _storageOperation.ForceSave();
        }
    }

    public ComboManager? ComboManager { get; set; }
}
