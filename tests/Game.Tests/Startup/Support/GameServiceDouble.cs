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

namespace Game.Tests.Startup.Support;

/// <summary>
/// Stands for the game service until the card table registers its own: the saved progress (level, data hash,
/// level-finished flag) lives in this object, so one double registered at every start persists across restarts.
/// Its data reset deletes "InitialSetup" from the current start's database, as the real one does. The board part
/// of the interface does nothing.
/// </summary>
public sealed class GameServiceDouble : IGameService
{
    private IStorage? _storage;

    public int CurrentLevel { get; set; } = 1;

    public string DataHash { get; set; } = "";

    public bool ShouldResetLevel { get; set; }

    public int ClearCount { get; private set; }

    public string CurrentLevelId => "Level_" + CurrentLevel.ToString(CultureInfo.InvariantCulture);

    public string CurrentLevelText => CurrentLevelId;

    public int PlayerMoves { get; set; }

    public void ClearData()
    {
        ClearCount++;
        CurrentLevel = 1;
        ShouldResetLevel = false;
        _storage?.DeleteValue<bool>(global::Managements.Core.Startup.INITIAL_SETUP_KEY);
    }

    /// <summary>The database its data reset deletes the grant flag from; the container hands the current one at every start.</summary>
    public void UseStorage(IStorage storage) => _storage = storage;

    private void Initialization(IStorage storage) => UseStorage(storage);

    public bool CanUndo => false;
    public bool HasWon => false;
    public bool HasInfiniteMoves { get; set; }
    public int CategoryCardNumber { get; set; }
    public CardPicker? CardPicker { get; set; }
    public IReadOnlyList<Card> PickedCards => [];
    public DoneSlot? DoneSlot { get; set; }
    public bool IsJockerSelectionMode { get; set; }
    public JokerCard? JockerCard { get; set; }
    public int CompleteNumber { get; set; }
    public CardManager? CardManager { get; set; }
    public SceneObject? JokerButton { get; set; }
    public bool CanLoadCards { get; set; }
    public ComboManager? ComboManager { get; set; }
    public void Execute(IGameCommand command) { }
    public void Undo() { }
    public void ClearCommands() { }
    public void AddPlayerMoves(int amount) => PlayerMoves += amount;
    public void BeginDrag(Card card, LayoutRect target) { }
    public void BeginDrag(List<Card> cards, LayoutRect target, string category) { }
    public void Move(Vector2 delta) { }
    public void BackCardsToSlot(Slot slot) { }
    public void RemoveCard(Card card) { }
    public void EndDrag() { }
    public void LockCards(bool isLocked) { }
    public void BindCardLockHandler(Action<bool> onLockCards) { }
    public void SaveCards(CardManagerSaveData record) { }
    public CardManagerSaveData? LoadCards() => null;
    public Card? GetNormalCardFromCategory(string category) => null;
    public CategoryCardSlot? GetNearestCategoryCardSlot(float x) => null;
    public CategoryCard? GetACategoryCard() => null;
    public Card? GetLastCardFromLeftSlot() => null;
}
