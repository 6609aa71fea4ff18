/*
 * Builds a playable-looking slot board in one pass: canvas and board first, then an in-memory set
 * of services, then cards dealt into columns, category slots, stock and deck. One service provider
 * is shared by the slots and by the cards, which the nested card factory builds under the canvas
 * root before they are moved into a slot. The order matters: slots must exist before they are
 * searched for, and they receive their services before a card enters them. Nothing is kept after
 * the build except what lives in the scene.
 */
using Cards;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Services.Abstraction;
using Services.Core;
using Slots;
using Templates.Cards;
using Templates.Slots;
using Tovrik.DependencyInjection.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.UIDomain.Core;
using static Game.Gallery.GalleryWidgets;

namespace Game.Gallery;

/// <summary>
/// The board demo: the game's slot board filled from the card templates with Persian words, a picture card, leaders
/// with their counters, a joker, hidden and open cards in the columns, a drawn pile and a stock. Not part of the game:
/// it is there to be looked at and for the window test.
/// </summary>
public static class BoardDemoSceneBuilder
{
    public const string SCENE_NAME = "BoardDemo";
    public const int BUILD_INDEX = 102;
    public const string FRUITS = "میوه";

    private const string ANIMALS = "حیوانات";
    private const string COLOURS = "رنگ‌ها";

    private static readonly Color Background = Color.FromBytes(0x2F, 0x6E, 0x4F);

    public static void Register(SceneRegistry scenes) => scenes.Register(SCENE_NAME, BUILD_INDEX, Build);

    public static void Build(Scene scene)
    {
        Renderer.ClearColor = Background;
        var root = LayoutRect.Create(SCENE_NAME).SceneObject;
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasMatchRule>().Apply();
        Plain(Fill("Background", root), Background);
        var board = SlotBoardTemplate.Build(root);

        var storage = new BoardDemoStorage();
        // One object fills both parameters, since the demo storage implements the storage and the
        // storage operation interfaces; the game service therefore runs on defaults only.
        var game = new GameService(storage, storage);
        var provider = new ServiceProvider(8);
        provider.SetSingletonService(typeof(IEvent), new EventSystem());
        provider.SetSingletonService(typeof(IGameService), game);
        // The search covers only slots that already exist, so it has to follow the board's build;
        // inactive ones are included so that a slot switched off at this point still gets its
        // services.
        foreach (var slot in SceneObject.FindObjectsOfType<Slot>(includeInactive: true))
        {
            slot.Initialize(provider);
        }
        // Links the game service to this board's done slot before the first card is dealt.
        game.DoneSlot = board.Done;
        var cards = new DemoCards(root, provider);

        // The flag is true for hidden, and cards run bottom to top: here two hidden animals lie
        // under two open fruits.
        Column(board, 0, (cards.Word("گربه", ANIMALS), true), (cards.Word("اسب", ANIMALS), true),
            (cards.Word("سیب", FRUITS), false), (cards.Word("گلابی", FRUITS), false));
        Column(board, 1, (cards.Word("موز", FRUITS), true), (cards.Picture(FRUITS, "Emoji/emoji_apple"), false));
        Column(board, 2, (cards.Word("فیل", ANIMALS), true), (cards.Leader(COLOURS, 4), false));
        Column(board, 3, (cards.Word("آبی", COLOURS), false), (cards.Joker(), false));

        // The leader asks for 5 fruits and receives two words, so its set stays unfinished. It
        // goes into its slot before the words are added to it.
        var fruits = cards.Leader(FRUITS, 5);
        board.CategorySlots[0].SetParentToSlot(fruits);
        fruits.AddCardToCompleteSlot(cards.Word("انگور", FRUITS));
        fruits.AddCardToCompleteSlot(cards.Word("هلو", FRUITS));
        // This leader gets no words, which shows a category slot holding a leader alone.
        board.CategorySlots[1].SetParentToSlot(cards.Leader(ANIMALS, 3));

        board.Stock.SetParentToSlot(cards.Word("قرمز", COLOURS));
        board.Stock.SetParentToSlot(cards.Word("سبز", COLOURS));
        board.Stock.SetParentToSlot(cards.Word("خرس", ANIMALS));
        board.Deck.SetParentToSlot(cards.Word("سگ", ANIMALS));
        board.Deck.SetParentToSlot(cards.Word("زرد", COLOURS));
        board.Deck.SetParentToSlot(cards.Word("توت فرنگی", FRUITS));
    }

    /// <summary>Stacks the cards in a column, bottom first; each is hidden or open as given.</summary>
    private static void Column(SlotBoard board, int index, params (Card Card, bool Hidden)[] cards)
    {
        var column = board.Columns[index];
        // All cards are parented before a state is set, so hiding and opening happens on the
        // complete stack. UpdateSlot comes last because it has to see both the final order and the
        // final states. The index must name an existing column of the board.
        foreach (var (card, _) in cards)
        {
            column.SetParentToSlot(card);
        }
        foreach (var (card, hidden) in cards)
        {
            card.SetState(hidden);
        }
        column.UpdateSlot();
    }

    /// <summary>Builds cards from the game's templates, initialized with the demo's services.</summary>
    private sealed class DemoCards(SceneObject root, IServiceProvider provider)
    {
        public NormalCard Word(string word, string category) => Normal(word, category, null);

        /// <summary>
        /// A picture card carries an empty word and relies on the sprite; its category is given
        /// just as for a word card.
        /// </summary>
        public NormalCard Picture(string category, string sprite) => Normal(string.Empty, category, SpriteLibrary.Default.Get(sprite));

        public CategoryCard Leader(string category, int required)
        {
            var card = CategoryCardTemplate.Build(root);
            card.Initialize(provider);
            // The category text serves as both the card's own name and its category, with no
            // sprite. Services are handed over first, then the name, then the required count.
            card.SetCardName(category, category, null);
            card.SetRequire(required);
            return card;
        }

        public JokerCard Joker()
        {
            // A joker gets services only; it has no word, category or count to set.
            var card = JokerCardTemplate.Build(root);
            card.Initialize(provider);
            return card;
        }

        /// <summary>
        /// Shared path of word and picture cards: a null sprite means the word is the content.
        /// </summary>
        private NormalCard Normal(string word, string category, Sprite? sprite)
        {
            var card = NormalCardTemplate.Build(root);
            card.Initialize(provider);
            card.SetCardName(word, category, sprite);
            return card;
        }
    }
}
