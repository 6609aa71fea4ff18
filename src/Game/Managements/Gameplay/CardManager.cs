using System.Collections;
using System.Globalization;
using System.Numerics;
using Cards;
using Common.Extensions;
using Distributor;
using Engine.Animation;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Managements.Commands;
using Services.Abstraction;
using Services.Data.Game;
using Services.Data.Level;
using Slots;
using Templates.Cards;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Managements.Gameplay;

/// <summary>
/// The board of the gameplay scene: its stock, drawn pile, done slot and column manager, and the level's cards
/// (normal cards in design order, then leaders, then jokers in the order they were placed). It deals or restores the
/// level, throws the column cards in when the splash ends, owns the two stock buttons and saves the board after moves.
/// </summary>
public sealed partial class CardManager : Behaviour
{
    public const string NORMAL_CARD_PREFIX = "Card_";
    public const string CATEGORY_CARD_PREFIX = "Category_";
    public const string JOKER_CARD_NAME = "JokerCard";
    public const float SAVE_DELAY = 0.2f;
    public const int CARD_TEXTS_PER_FRAME = 4;
    public const float DEAL_JUMP_POWER = 0.6f;
    public const float DEAL_DURATION = 0.35f;
    public const float DEAL_ROW_STEP = 0.05f;
    public const float DEAL_COLUMN_STEP = 0.08f;

    /// <summary>Canvas units in one scene unit: the 1920-unit tall canvas spans 19.2 scene units.</summary>
    public const float CANVAS_UNITS_PER_SCENE_UNIT = 100f;

    [SerializeField] private Canvas? _canvas;
    [SerializeField] private DeckSlot? _deckSlot;
    [SerializeField] private DoneSlot? _doneSlot;
    [SerializeField] private Button? _backToDeckButton;
    [SerializeField] private Button? _drawCardButton;
    [SerializeField] private LayoutRect? _deckCardTransform;
    [SerializeField] private SceneObject? _generatedCardsTransform;
    [SerializeField] private CanvasGroup? _cardDeckCanvasGroup;
    [SerializeField] private Label? _deckCardNumberText;
    [SerializeField] private AllCardsSlot? _allCardsSlot;
    [SerializeField] private CardPicker? _cardPicker;
    [SerializeField] private SlotManager? _slotManager;
    [SerializeField] private LayoutRect? _startPosition;

    private readonly List<Card> _generatedCards = new();
    private IEvent? _event;
    private IGameService? _gameService;
    private IServiceProvider? _serviceProvider;
    private ILevelService? _levelService;
    private IGameAnalyticService? _gameAnalyticService;
    private ITaskRunner? _taskRunner;
    private GeneratedLevelData? _levelData;
    private Action? _saveGame;
    private bool _isDealing;
    private bool _isSaveDue;

    public AllCardsSlot AllCardsSlot => _allCardsSlot ?? throw new InvalidOperationException("The board has no stock.");

    /// <summary>Whether the board has a stock; <see cref="AllCardsSlot"/> throws without one.</summary>
    public bool HasStock => _allCardsSlot != null && !_allCardsSlot.IsDestroyed;

    public DeckSlot DeckSlot => _deckSlot ?? throw new InvalidOperationException("The board has no drawn pile.");

    public DeckSlot CardDeck => DeckSlot;

    public DoneSlot DoneSlot => _doneSlot ?? throw new InvalidOperationException("The board has no done slot.");

    public SlotManager? SlotManager => _slotManager;

    public CardPicker? CardPicker => _cardPicker;

    public LayoutRect? DeckCardTransform => _deckCardTransform;

    public LayoutRect? CardDeckButtonTransform => _deckCardTransform;

    public List<Card> GeneratedCards => _generatedCards;

    public bool HasCardInDeck => AllCardsSlot.Cards.Count > 0;

    public List<Card> Cards => AllCardsSlot.Cards;

    public Button? DrawCardButton => _drawCardButton;

    public Button? BackToDeckButton => _backToDeckButton;

    public Label? DeckCardNumberText => _deckCardNumberText;

    /// <summary>The deal animation is running: the board takes no input and saves wait for its end.</summary>
    public bool IsDealing => _isDealing;

    internal void Wire(AllCardsSlot allCardsSlot, DeckSlot deckSlot, DoneSlot doneSlot, SlotManager slotManager)
    {
        _allCardsSlot = allCardsSlot;
        _deckSlot = deckSlot;
        _doneSlot = doneSlot;
        _slotManager = slotManager;
    }

    /// <summary>The scene's parts beyond the slots: every created card is made under the creation node and given the canvas.</summary>
    public void WireScene(Canvas canvas, SceneObject generatedCards, CardPicker cardPicker, LayoutRect startPosition,
        Button? drawCardButton, Button backToDeckButton, LayoutRect deckCardTransform, Label deckCardNumberText,
        CanvasGroup cardDeckCanvasGroup)
    {
        _canvas = canvas;
        _generatedCardsTransform = generatedCards;
        _cardPicker = cardPicker;
        _startPosition = startPosition;
        _drawCardButton = drawCardButton;
        _backToDeckButton = backToDeckButton;
        _deckCardTransform = deckCardTransform;
        _deckCardNumberText = deckCardNumberText;
        _cardDeckCanvasGroup = cardDeckCanvasGroup;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        _serviceProvider = serviceProvider ?? throw new ArgumentNullException(nameof(serviceProvider));
        _gameService = serviceProvider.GetService<IGameService>();
        _levelService = serviceProvider.GetService<ILevelService>();
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
        _saveGame = SaveGame;
        if (_gameService != null)
        {
            _gameService.CardPicker = _cardPicker;
            _gameService.BindCardLockHandler(LockCards);
            _gameService.DoneSlot = _doneSlot;
            _gameService.CardManager = this;
        }
        InitializeSlots(serviceProvider);
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent(EEventType.OnPlayerMove, OnPlayerMove);
        _event?.ListenToEvent(EEventType.RestartGame, OnRestartGame);
        _event?.ListenToEvent(EEventType.LoadNextLevel, LoadNextLevel);
        _event?.ListenToEvent(EEventType.OnPlayerWin, OnPlayerWin);
        _event?.ListenToEvent(EEventType.OnSplashEnd, PlayDealAnimation);
        _drawCardButton?.OnClick.AddListener(DrawCard);
        _backToDeckButton?.OnClick.AddListener(BackCardsToDeck);
        if (_cardPicker != null)
        {
            _cardPicker.Initialize(serviceProvider);
            _cardPicker.DragEnded += RunDueSave;
        }
    }

    private void InitializeSlots(IServiceProvider serviceProvider)
    {
        _allCardsSlot?.Initialize(serviceProvider);
        _deckSlot?.Initialize(serviceProvider);
        _doneSlot?.Initialize(serviceProvider);
        if (_slotManager == null)
        {
            return;
        }
        foreach (var slot in _slotManager.CategoryCardSlots)
        {
            slot.Initialize(serviceProvider);
        }
        foreach (var column in _slotManager.NormalCardSlots)
        {
            column.Initialize(serviceProvider);
        }
    }

    /// <summary>Deals the level anew, or restores the board left in it (never level 1).</summary>
    public void Setup(GeneratedLevelData? levelData)
    {
        var game = Game;
        var level = game.CurrentLevel;
        _levelData = levelData;
        if (levelData != null)
        {
            game.DataHash = levelData.DataHash;
            var design = levelData.GetCurrentDesign(DesignIndex);
            if (design != null)
            {
                game.HasInfiniteMoves = design.Value.Moves == 0;
                game.PlayerMoves = design.Value.Moves;
                _slotManager?.ActivateCategorySlots(design.Value.SlotNumber);
            }
        }
        if (game.CanLoadCards && level != 1 && !game.ShouldResetLevel)
        {
            BuildCards();
            AllCardsSlot.DestroyCards();
            LoadGame();
        }
        else
        {
            StartNewGameCards();
        }
        UpdateUI();
        StartPreparingCardTexts();
    }

    private IGameService Game => _gameService ?? throw new InvalidOperationException("The board has not been initialized.");

    private int DesignIndex => _gameAnalyticService?.LevelAbTestID ?? 0;

    private void BuildCards()
    {
        var entries = _levelData?.GetCurrentCards(DesignIndex) ?? [];
        var groups = new List<string>();
        var sizes = new Dictionary<string, int>();
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            var card = NormalCardTemplate.Build(_generatedCardsTransform);
            Prepare(card);
            var sprite = entry.Type == LevelCardData.PICTURE_TYPE ? SpriteLibrary.Default.Get(entry.Sprite) : null;
            card.SetCardName(entry.NameForUser, entry.Category, sprite);
            card.SceneObject.Name = NORMAL_CARD_PREFIX + (i + 1).ToString(CultureInfo.InvariantCulture);
            _generatedCards.Add(card);
            if (sizes.TryGetValue(entry.Category, out var size))
            {
                sizes[entry.Category] = size + 1;
            }
            else
            {
                sizes[entry.Category] = 1;
                groups.Add(entry.Category);
            }
        }
        foreach (var category in groups)
        {
            var leader = CategoryCardTemplate.Build(_generatedCardsTransform);
            Prepare(leader);
            leader.SetCardName(category, category, null);
            leader.SetRequire(sizes[category]);
            leader.RefreshUI();
            leader.SceneObject.Name = CATEGORY_CARD_PREFIX + category;
            _generatedCards.Add(leader);
        }
        Game.CategoryCardNumber = groups.Count;
    }

    private void Prepare(Card card)
    {
        card.Initialize(_serviceProvider!);
        card.Canvas = _canvas;
    }

    private void StartPreparingCardTexts()
    {
        MoveCodeWarmUp.Start();
        if (IsActiveAndEnabled)
        {
            StartRoutine(PrepareCardTexts());
        }
    }

    /// <summary>
    /// Lays out and rasterizes the texts of the built cards (words, leader names and counters), a few cards a frame
    /// from the next frame on, while the splash or the deal runs: a card turning up then only draws.
    /// </summary>
    private IEnumerator PrepareCardTexts()
    {
        var cards = new List<Card>(_generatedCards);
        for (var i = 0; i < cards.Count; i++)
        {
            if (i % CARD_TEXTS_PER_FRAME == 0)
            {
                yield return null;
            }
            if (cards[i].IsDestroyed)
            {
                continue;
            }
            foreach (var label in cards[i].SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
            {
                // A picture card's labels are switched off for good; a layout switched off for now still shows later.
                if (label.SceneObject.ActiveSelf)
                {
                    label.Prepare();
                }
            }
        }
    }

    private void StartNewGameCards()
    {
        BuildCards();
        var game = Game;
        _gameAnalyticService?.CustomEvent("level_start", game.CurrentLevelId);
        if (_slotManager != null)
        {
            FreshDeal.Deal(AllCardsSlot, _slotManager, DeckSlot, _generatedCards, game.CurrentLevel, _levelData?.GetCurrentDesign(DesignIndex));
        }
        game.CompleteNumber = 0;
        game.ClearCommands();
        UpdateUI();
        DeckSlot.UpdateSlot();
        _event?.BroadcastEvent(EEventType.UpdateHud);
        // Written now, not later: the cleared flag below must never pair with the previous level's board on disk.
        SaveGame();
        game.ShouldResetLevel = false;
    }

    /// <summary>Puts two cards of one category on two random columns that hold a card, their tops going under the stock.</summary>
    public void EnsureTwoMatchingTopCards()
    {
        if (_slotManager != null)
        {
            FreshDeal.MatchTwoTops(AllCardsSlot, _slotManager);
        }
    }

    public void DrawCard()
    {
        _cardPicker?.StopHintPreview();
        if (!HasCardInDeck)
        {
            return;
        }
        Game.Execute(new CompositeCommand().Add(new DrawCommand(this)).Add(new PlayerMoveCommand(_serviceProvider!)));
        _event?.BroadcastEvent(EEventType.OnDrawCard);
    }

    public void BackCardsToDeck()
    {
        if (!DeckSlot.HasCardsToReturn)
        {
            return;
        }
        var command = new CompositeCommand()
            .Add(new BackToDeckCommand(_serviceProvider!, DeckSlot, AllCardsSlot, UpdateUI))
            .Add(new PlayerMoveCommand(_serviceProvider!));
        _event?.BroadcastEvent(EEventType.OnCardsBackToDeckStarted);
        Game.Execute(command);
    }

    /// <summary>The stock counter shows the stock's count; the back-to-deck button only while the stock is empty.</summary>
    public void UpdateUI()
    {
        var count = _allCardsSlot?.Cards.Count ?? 0;
        if (_deckCardNumberText != null)
        {
            _deckCardNumberText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        _backToDeckButton?.SceneObject.SetActive(count == 0);
    }

    public void SetDrawButton(bool interactable)
    {
        if (_drawCardButton != null)
        {
            _drawCardButton.Interactable = interactable;
        }
    }

    public void SetBackToDeckButtonButton(bool interactable)
    {
        if (_backToDeckButton != null)
        {
            _backToDeckButton.Interactable = interactable;
        }
    }

    public void SetAllRaycasts(bool isEnable)
    {
        SetDrawButton(isEnable);
        SetBackToDeckButtonButton(isEnable);
        if (_slotManager == null)
        {
            return;
        }
        foreach (var slot in _slotManager.ActiveCategorySlots)
        {
            slot.SetRaycast(isEnable);
        }
        foreach (var column in _slotManager.ActiveNormalSlots)
        {
            column.SetRaycast(isEnable);
        }
    }

    public void LockCards(bool isLocked)
    {
        if (_cardDeckCanvasGroup != null)
        {
            _cardDeckCanvasGroup.BlocksHitTests = !isLocked;
        }
    }

    public JokerCard GenerateJokerCard()
    {
        var template = _gameService?.JockerCard;
        var joker = template != null
            ? SceneObject.Instantiate(template.SceneObject, _generatedCardsTransform).GetComponent<JokerCard>()!
            : JokerCardTemplate.Build(_generatedCardsTransform);
        joker.SceneObject.Name = JOKER_CARD_NAME;
        Prepare(joker);
        _generatedCards.Add(joker);
        return joker;
    }

    public void AddJoker(JokerCard joker)
    {
        ArgumentNullException.ThrowIfNull(joker);
        _generatedCards.Add(joker);
        joker.Canvas = _canvas;
        ScheduleSave();
    }

    public void RemoveJoker(JokerCard joker)
    {
        _generatedCards.Remove(joker);
        ScheduleSave();
    }

    private void OnPlayerMove()
    {
        UpdateUI();
        ScheduleSave();
    }

    private void ScheduleSave()
    {
        // A board that was never initialized has no game to save into.
        _taskRunner?.StartDelayTask(SAVE_DELAY, _saveGame);
    }

    // The usual delay, not at once: a drag can end inside a move's commands, before the move is charged.
    private void RunDueSave()
    {
        if (_isSaveDue && !_isDealing)
        {
            _isSaveDue = false;
            ScheduleSave();
        }
    }

    private void OnPlayerWin()
    {
        Game.ShouldResetLevel = true;
        Game.CurrentLevel++;
    }

    private void OnRestartGame()
    {
        _gameAnalyticService?.SendFailLevelEvent();
        Restart();
    }

    public void Restart()
    {
        Game.ShouldResetLevel = true;
        _levelService?.ResetAllGame();
        Preferences.SetString(Managements.Core.LevelManager.DIRECT_LOAD_KEY, "True");
    }

    public void LoadNextLevel() => Restart();

    public void LoadNextLevelButton()
    {
        Game.CurrentLevel++;
        _event?.BroadcastEvent(EEventType.LoadNextLevel);
    }

    /// <summary>Deals the level again without reloading the scene: the board is cleared, and dealt anew a frame later. Run as a routine.</summary>
    public IEnumerator RestartLevelInScene()
    {
        ClearBoard();
        yield return null;
        StartNewGameCards();
        StartPreparingCardTexts();
        _event?.BroadcastEvent(EEventType.UpdateHud);
    }

    private void ClearBoard()
    {
        foreach (var card in _generatedCards)
        {
            // Taken off its slot first: a destroyed card stays a child until its frame ends, and a category slot with
            // a child refuses the new deal's leader; a routine started between frames resumes before that end.
            card.SceneObject.SetParent(null, worldPositionStays: false);
            Destroy(card.SceneObject);
        }
        _generatedCards.Clear();
        AllCardsSlot.DestroyCards();
        RefreshActiveSlots();
        DeckSlot.UpdateSlot();
        DoneSlot.UpdateSlot();
    }

    private void RefreshActiveSlots()
    {
        if (_slotManager == null)
        {
            return;
        }
        foreach (var column in _slotManager.ActiveNormalSlots)
        {
            column.UpdateSlot();
        }
        foreach (var slot in _slotManager.ActiveCategorySlots)
        {
            slot.UpdateSlot();
        }
    }

    /// <summary>Throws every column card from the deal origin to its place, row by row; input comes back at the end.</summary>
    private void PlayDealAnimation()
    {
        if (_slotManager == null || _startPosition == null)
        {
            return;
        }
        var columns = _slotManager.ActiveNormalSlots;
        // Snapshots: a column forgets a card while it flies under the deal origin.
        var columnCards = new List<Card>[columns.Count];
        var rows = 0;
        for (var c = 0; c < columns.Count; c++)
        {
            columnCards[c] = new List<Card>(columns[c].Cards);
            rows = Math.Max(rows, columnCards[c].Count);
            foreach (var card in columnCards[c])
            {
                card.SceneObject.SetActive(false);
            }
        }
        var sequence = Tween.Sequence();
        SetAllRaycasts(false);
        _isDealing = true;
        AudioPlayer.PlaySfx(ESfxEnums.DeckShuffle);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns.Count; c++)
            {
                if (r < columnCards[c].Count)
                {
                    sequence.Insert(r * DEAL_ROW_STEP + c * DEAL_COLUMN_STEP, DealTween(columns[c], columnCards[c][r]));
                }
            }
        }
        sequence.OnComplete(EndDeal);
    }

    private Tween DealTween(NormalCardSlot column, Card card)
    {
        var end = card.Transform.Position;
        var wasFaceUp = !card.IsHidden;
        card.SetState(true);
        card.SceneObject.SetParent(_startPosition!.SceneObject, true);
        card.Transform.Position = _startPosition.Transform.Position;
        // The jump height is in scene units; positions here are in the canvas's drawn units.
        var height = DEAL_JUMP_POWER * CANVAS_UNITS_PER_SCENE_UNIT * _startPosition.Transform.LossyScale.Y;
        return card.Transform.JumpTo(end, height, 1, DEAL_DURATION)
            .SetEase(EEase.OutQuad)
            .OnStart(() => card.SceneObject.SetActive(true))
            .OnComplete(() =>
            {
                card.SceneObject.SetParent(column.SceneObject, true);
                if (wasFaceUp)
                {
                    card.ShowWithAnimation();
                }
            });
    }

    private void EndDeal()
    {
        _isDealing = false;
        SetAllRaycasts(true);
        RunDueSave();
    }
}
