/*
 * Turns a BoardLayout into a playable card table, then lets a test move cards and read back the
 * outcome. The constructor wires host, services and slots, deals the cards from their tokens and
 * steps the host once. Tests then act through Drop or Click and check ColumnText, PileText, Heard
 * and Logs. Dealing, lookup and the leaders' counts share one dictionary of cards. Construction
 * also sets process-wide statics (the application's provider, the current analytics, a log
 * handler), so a board has to be disposed, and two boards alive together would overwrite each
 * other's statics.
 */
using System.Numerics;
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Slots;
using Templates.Cards;
using Templates.Slots;
using Tovrik.DependencyInjection.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;

namespace Game.Tests.Support;

/// <summary>
/// A built card table on a headless host with a manual clock: the slot board of the gameplay scene, the game service
/// over storage in memory, the event bus with a log of what was broadcast, and the cards by token.
/// </summary>
public sealed class TestBoard : IDisposable
{
    /// <summary>
    /// Events subscribed without a payload. The joker selection event carries a bool, so
    /// ListenToEvents subscribes to it separately.
    /// </summary>
    private static readonly EEventType[] _heardEvents =
    [
        EEventType.OnPlayerMove, EEventType.OnCategoryComplete, EEventType.CorrectMove, EEventType.ShuffleDeck,
        EEventType.OnJokerCardMoved, EEventType.OnDropCardOnNormalCard, EEventType.OnDropCardOnCategorySlot,
        EEventType.OnDropCardOnCategoryCard, EEventType.OnDropCardOnNormalSlot,
    ];

    /// <summary>
    /// Keyed by the token without its trailing "*": a card dealt as "A1*" is found as "A1". Tokens
    /// must be unique within a layout, because a repeated one replaces the earlier entry and that
    /// card then drops out of lookups and required counts.
    /// </summary>
    private readonly Dictionary<string, Card> _cards = new(StringComparer.Ordinal);
    private readonly List<string> _logs = new();

    /// <summary>
    /// The order matters: services are registered before the slots and the picker initialize from
    /// the provider, and all of that precedes Deal, which initializes each card with the same
    /// provider and parents it to a slot.
    /// </summary>
    internal TestBoard(BoardLayout spec)
    {
        Host = new HeadlessHost();
        Log.Logged += OnLogged;

        var canvasRect = LayoutRect.Create("Board");
        Canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvasRect.SceneObject.AddComponent<CanvasHitTester>();
        // The template takes a single count, so the larger demand wins: 4 columns and 2 category
        // slots give 4, and an empty layout still gives 1.
        var slotCount = Math.Max(1, Math.Max(spec.Columns.Count, spec.CategorySlots.Count));
        Slots = SlotBoardTemplate.Build(canvasRect.SceneObject, slotCount);
        Picker = CardPickerTemplate.Build(canvasRect.SceneObject, Canvas);
        Host.Runtime.Templates.Register(JokerBreakEffectTemplate.NAME, () => JokerBreakEffectTemplate.Build());

        Events = new EventSystem();
        Storage = new BoardBuilderStorage();
        GameService = new GameService(Storage, Storage);
        Provider = new ServiceProvider(8);
        Provider.SetSingletonService(typeof(IEvent), Events);
        Provider.SetSingletonService(typeof(IGameService), GameService);
        // Toasts and Analytics are set by property initializers, which run before this constructor
        // body, so they already exist here.
        Provider.SetSingletonService(typeof(Tovrik.UIDomain.Abstraction.IToast), Toasts);
        AnalyticsSdk.Current = Analytics;
        Currency = new CurrencyService(Events, Storage, null!);
        Provider.SetSingletonService(typeof(ICurrencyService), Currency);
        Provider.SetSingletonService(typeof(IGameAnalyticService), new GameAnalyticService(GameService));
        // Cards find the game service through the application's provider, as in the game.
        MainManager.ServiceProvider = Provider;
        // Subscribed before the deal, so whatever dealing broadcasts is in Heard as well.
        ListenToEvents();

        // Inactive slots are included, so they too have the provider before cards are parented to
        // them.
        foreach (var slot in Host.Runtime.Lifecycle.FindObjectsOfType<Slot>(includeInactive: true))
        {
            slot.Initialize(Provider);
        }
        Picker.Initialize(Provider);
        GameService.CardPicker = Picker;
        GameService.DoneSlot = Slots.Done;
        GameService.CardManager = Slots.CardManager;

        // This joker is handed to the game service only. It is kept inactive and never enters the
        // token dictionary, so it can't be looked up or counted as a dealt card.
        var jokerTemplate = JokerCardTemplate.Build(canvasRect.SceneObject);
        jokerTemplate.SceneObject.Name = "JokerTemplate";
        jokerTemplate.Canvas = Canvas;
        jokerTemplate.SceneObject.SetActive(false);
        GameService.JockerCard = jokerTemplate;

        Deal(spec);
        // Moves are set after the deal, so the layout's values replace anything dealing did to
        // them.
        GameService.HasInfiniteMoves = spec.Unlimited;
        GameService.PlayerMoves = spec.Moves;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public SlotBoard Slots { get; }

    public CardPicker Picker { get; }

    public EventSystem Events { get; }

    public BoardBuilderStorage Storage { get; }

    public GameService GameService { get; }

    public ServiceProvider Provider { get; }

    public BoardBuilderToast Toasts { get; } = new();

    public CurrencyService Currency { get; }

    public AnalyticsRecorder Analytics { get; } = new();

    /// <summary>The names of the events broadcast so far, in order.</summary>
    public List<string> Heard { get; } = new();

    /// <summary>Warnings and errors logged since the board was built.</summary>
    public IReadOnlyList<string> Logs => _logs;

    public AllCardsSlot Stock => Slots.Stock;

    public DeckSlot Deck => Slots.Deck;

    public DoneSlot Done => Slots.Done;

    public NormalCardSlot Column(int index) => Slots.Columns[index];

    public CategoryCardSlot CategorySlot(int index) => Slots.CategorySlots[index];

    /// <summary>
    /// The token is written without "*", and a leader's with its brackets. A token that was not
    /// dealt throws KeyNotFoundException.
    /// </summary>
    public Card Card(string token) => _cards[token];

    public T Card<T>(string token) where T : Card => (T)_cards[token];

    /// <summary>
    /// Takes the bare category: "A" looks up "[A]".
    /// </summary>
    public CategoryCard Leader(string category) => (CategoryCard)_cards["[" + category + "]"];

    /// <summary>The cards of a column bottom first, face-down ones marked "*".</summary>
    public string[] ColumnText(int index) => Describe(Column(index).Cards);

    /// <summary>The cards in a leader's completion pile, in child order.</summary>
    public string[] PileText(string category) =>
        Describe(Leader(category).CategoryCompleteSlot!.SceneObject.Children.Select(child => child.GetComponent<Card>()!));

    /// <summary>
    /// Create names each scene object after its token, so the text reads back in the layout's
    /// notation: a hidden A1 gives "A1*".
    /// </summary>
    public static string[] Describe(IEnumerable<Card> cards) =>
        cards.Select(card => card.SceneObject.Name + (card.IsHidden ? "*" : "")).ToArray();

    public void Step(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// A drag of the card released over the target, in the steps the pointer's drag takes: lift (the group when the
    /// card lies in a column), the target's drop, then the hand-back to the card's slot and the end of the carry.
    /// </summary>
    public void Drop(string token, Card target) => Drop(token, card => target.OnDrop(card));

    public void Drop(string token, Slot target) => Drop(token, card => target.OnDrop(card));

    /// <summary>The screen point (pixels, y down) at a position in a card's own units.</summary>
    public static Vector2 ScreenPoint(LayoutRect rect, Vector2 local) =>
        UIScreenSpace.ToScreenPixels(rect.TransformPoint(local));

    public void Click(Vector2 screenPoint)
    {
        PointerScript.Tap(Host, screenPoint);
    }

    /// <summary>
    /// Clears the statics the constructor set, and the random provider too, so that one installed
    /// during a test does not reach the next. The log handler goes first, so messages logged while
    /// the host is disposed are not recorded.
    /// </summary>
    public void Dispose()
    {
        Log.Logged -= OnLogged;
        RandomSource.Provider = null;
        MainManager.ServiceProvider = null;
        AnalyticsSdk.Current = null;
        Host.Dispose();
    }

    /// <summary>
    /// Shared path of both public overloads, which differ only in whose OnDrop receives the card. A
    /// non-joker card in a column is lifted with the group GetVisibleCardsUntilJoker returns; a
    /// joker, or a card lying elsewhere, is lifted alone.
    /// </summary>
    private void Drop(string token, Action<Card> drop)
    {
        var card = Card(token);
        if (card.CurrentSlot is NormalCardSlot column && card is not JokerCard)
        {
            GameService.BeginDrag(card.GetVisibleCardsUntilJoker(column), card.Rect, card.Category);
        }
        else
        {
            GameService.BeginDrag(card, card.Rect);
        }
        drop(card);
        // The slot is read again after the drop, so the cards go to the slot the card belongs to
        // by then, which may differ from the one it was lifted from. A card without a slot has
        // nothing to be handed back to.
        if (card.CurrentSlot != null)
        {
            GameService.BackCardsToSlot(card.CurrentSlot);
        }
        GameService.EndDrag();
    }

    /// <summary>
    /// Leaders' counts come last because they are taken from the dictionary that the dealing above
    /// them fills.
    /// </summary>
    private void Deal(BoardLayout spec)
    {
        for (var i = 0; i < spec.Columns.Count; i++)
        {
            var column = Column(i);
            var hidden = new List<Card>();
            foreach (var token in spec.Columns[i])
            {
                var card = Create(token, spec, out var isHidden);
                column.SetParentToSlot(card);
                if (isHidden)
                {
                    hidden.Add(card);
                }
            }
            // Face states are applied once the whole column is laid, overriding anything parenting
            // did to them: "A1*", "B1" ends as hidden, then face up. UpdateSlot therefore runs on
            // the final states.
            foreach (var card in column.Cards)
            {
                card.SetState(hidden.Contains(card));
            }
            column.UpdateSlot();
        }
        for (var i = 0; i < spec.CategorySlots.Count; i++)
        {
            // A null entry leaves the slot empty. Any other entry must be a leader token such as
            // "[B]", or the cast throws.
            if (spec.CategorySlots[i] is { } token)
            {
                var leader = (CategoryCard)Create(token, spec, out _);
                CategorySlot(i).SetParentToSlot(leader);
                leader.CanPickCard = false;
            }
        }
        foreach (var token in spec.Stock)
        {
            Stock.SetParentToSlot(Create(token, spec, out _));
        }
        foreach (var token in spec.Deck)
        {
            Deck.SetParentToSlot(Create(token, spec, out _));
        }

        var leaders = _cards.Values.OfType<CategoryCard>().ToList();
        foreach (var leader in leaders)
        {
            // An explicit WithRequired count wins, even zero. Otherwise normal cards are counted
            // wherever they lie and whichever way they face: A1 and A2* in columns with A3 in the
            // stock give the leader of A a count of 3.
            var required = spec.Required.TryGetValue(leader.Category, out var count)
                ? count
                : _cards.Values.Count(card => card is NormalCard && card.Category == leader.Category);
            leader.SetRequire(required);
        }
        GameService.CategoryCardNumber = leaders.Count;
    }

    /// <summary>
    /// Parses a token by stripping the "*" first, then choosing the kind by the first character:
    /// "[A]*" is a hidden leader of A. Names starting with "J" become jokers, so no normal category
    /// can start with that letter.
    /// </summary>
    private Card Create(string token, BoardLayout spec, out bool isHidden)
    {
        isHidden = token.EndsWith('*');
        var name = isHidden ? token[..^1] : token;
        var board = Canvas.SceneObject;
        Card card;
        string category;
        if (name.StartsWith('['))
        {
            category = name[1..^1];
            card = CategoryCardTemplate.Build(board);
            card.Initialize(Provider);
            card.SetCardName(category, category, null);
        }
        else if (name.StartsWith('J'))
        {
            card = JokerCardTemplate.Build(board);
            card.Initialize(Provider);
            card.SetCardName(name, "", null);
        }
        else
        {
            // The category is the text before the first digit: "B12" belongs to "B". A name
            // without digits is its own category.
            category = new string(name.TakeWhile(c => !char.IsDigit(c)).ToArray());
            card = NormalCardTemplate.Build(board);
            card.Initialize(Provider);
            var sprite = spec.Pictures.TryGetValue(name, out var spriteName) ? SpriteLibrary.Default.Get(spriteName) : null;
            card.SetCardName(name, category, sprite);
        }
        card.SceneObject.Name = name;
        card.Canvas = Canvas;
        if (isHidden)
        {
            card.SetState(true);
        }
        _cards[name] = card;
        return card;
    }

    private void ListenToEvents()
    {
        foreach (var eventType in _heardEvents)
        {
            var name = eventType.ToString();
            Events.ListenToEvent(eventType, () => Heard.Add(name));
        }
        // The value becomes part of the entry, as in "OnJockerSelectionMode:True".
        Events.ListenToEvent<bool>(EEventType.OnJockerSelectionMode, value => Heard.Add("OnJockerSelectionMode:" + value));
    }

    private void OnLogged(ELogLevel level, string message)
    {
        if (level >= ELogLevel.Warning)
        {
            _logs.Add(message);
        }
    }
}
