using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Managements.Commands;
using Managements.Core;
using Services.Abstraction;
using Slots;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;

namespace Cards;

/// <summary>
/// A card of the board: its category, the slot that holds it, its face and looks, whether it takes hits, which
/// dropped cards it accepts and what a tap on it does. The kinds are <see cref="NormalCard"/>,
/// <see cref="CategoryCard"/> and <see cref="JokerCard"/>.
/// </summary>
public abstract partial class Card : Behaviour, IPointerClickHandler, IInitializable
{
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private CardState? _cardState;
    [SerializeField] private CardView? _cardView;
    [SerializeField] private Vector2 _originalPosition;
    [SerializeField] private string _cardName = "";
    [SerializeField] private Canvas? _canvas;
    [SerializeField] private bool _isFront;
    [SerializeField] private Image? _frontCardImage;
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private string _category = "";

    private IGameService? _gameService;
    private IEvent? _event;
    private IParticleService? _particleService;

    public IServiceProvider? ServiceProvider { get; private set; }

    public LayoutRect Rect => LayoutRect.Ensure(SceneObject);

    public string CardName => _cardName;

    /// <summary>The category name; for a leader card the category it leads.</summary>
    public string Category
    {
        get => _category;
        set => _category = value ?? "";
    }

    public Slot? CurrentSlot { get; set; }

    /// <summary>A normal card: it lies in a completion pile. A leader card: its category is complete.</summary>
    public bool IsComplete { get; set; }

    public bool IsHidden => _cardState?.IsHidden ?? false;

    public bool IsFront => _isFront;

    public CardView? CardView => _cardView;

    public CardState? CardState => _cardState;

    public Sprite? Sprite => _sprite;

    /// <summary>The card's hit-test target image: a drop target only while it takes hits.</summary>
    public Image? FrontCardImage => _frontCardImage;

    /// <summary>The card's anchored position when it was named.</summary>
    public Vector2 OriginalPosition => _originalPosition;

    /// <summary>The board canvas: the parent of the card's effects.</summary>
    public Canvas? Canvas
    {
        get => _canvas;
        set => _canvas = value;
    }

    /// <summary>Takes hits (and so drags and taps) only while its canvas group blocks them.</summary>
    public bool BlocksHitTests => _canvasGroup?.BlocksHitTests ?? false;

    protected IEvent? Event => _event;

    /// <summary>The game state service, looked up once on first use in the application's provider.</summary>
    protected IGameService GameService =>
        _gameService ??= MainManager.ServiceProvider?.GetService<IGameService>()
            ?? throw new InvalidOperationException($"Card '{Name}' finds no game service: the application's provider is not set.");

    /// <summary>The effects service of the card's provider, or of the application's when the card was not given one.</summary>
    protected IParticleService? ParticleService =>
        _particleService ??= (ServiceProvider ?? MainManager.ServiceProvider)?.GetService<IParticleService>();

    internal void Wire(CanvasGroup canvasGroup, CardState? cardState, CardView cardView, Image frontCardImage)
    {
        _canvasGroup = canvasGroup;
        _cardState = cardState;
        _cardView = cardView;
        _frontCardImage = frontCardImage;
    }

    public virtual void Initialize(IServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ServiceProvider = provider;
        _event = provider.GetService<IEvent>();
    }

    public void SetCardName(string cardNameForUser, string category, Sprite? sprite)
    {
        _sprite = sprite;
        Category = category;
        _cardView?.SetData(cardNameForUser, sprite);
        _cardName = cardNameForUser ?? "";
        _originalPosition = Rect.AnchoredPosition;
    }

    /// <summary>The front layout when true, the side layout when false.</summary>
    public void ShowFront(bool isFront)
    {
        _isFront = isFront;
        _cardView?.SetVisual(isFront ? ECardSide.Front : ECardSide.Side);
    }

    public void SetVisual(ECardSide side) => _cardView?.SetVisual(side);

    public void HideView(bool isHidden) => _cardView?.HideView(isHidden);

    /// <summary>Switches together whether the front image is a hit-test target and whether the canvas group blocks hits.</summary>
    public void SetRaycast(bool value)
    {
        if (_frontCardImage != null)
        {
            _frontCardImage.HitTestTarget = value;
        }
        if (_canvasGroup != null)
        {
            _canvasGroup.BlocksHitTests = value;
        }
    }

    /// <summary>Face down when true, face up when false.</summary>
    public void SetState(bool isHidden) => _cardState?.SetState(isHidden);

    public void ShowWithAnimation() => _cardState?.ShowWithAnimation();

    /// <summary>Face down, with the reveal clip running that turns it up.</summary>
    public bool IsTurningUp => _cardState?.IsTurningUp ?? false;

    /// <summary>Stops the reveal clip, so it cannot turn the card face up afterwards.</summary>
    public void StopShowAnimation() => _cardState?.StopShowAnimation();

    public Tween? PlayRevealAnimation(Vector3 target, bool hidden, Action? onComplete) => _cardState?.PlayReveal(target, hidden, onComplete);

    public void CancelRevealAnimation(bool complete) => _cardState?.KillReveal(complete);

    /// <summary>Whether this card accepts <paramref name="card"/> dropped on it.</summary>
    public virtual bool CanReceive(Card? card) => false;

    /// <summary>The dragged card's own condition on a target: a joker goes only onto cards in columns.</summary>
    public bool CanDropOnTargetCard(Card? target)
    {
        return target != null && CardRules.MayGoOnto(CardRules.KindOf(this), CardRules.KindOf(target.CurrentSlot));
    }

    /// <summary>
    /// The cards a drag of this card lifts out of a column, lowest first: from the top card down to the first joker,
    /// the face-up cards of this card's category; other categories and face-down cards are passed over.
    /// </summary>
    public List<Card> GetVisibleCardsUntilJoker(NormalCardSlot column)
    {
        ArgumentNullException.ThrowIfNull(column);
        var indices = new List<int>();
        CardRules.GroupWalk(new Run(column.Cards, Category), indices);
        var collected = new List<Card>(indices.Count);
        for (var i = 0; i < indices.Count; i++)
        {
            collected.Add(column.Cards[indices[i]]);
        }
        return collected;
    }

    /// <summary>This card receives <paramref name="card"/>, dropped on it.</summary>
    public abstract void OnDrop(Card card);

    /// <summary>Makes the card a child of the slot; the slots call it from their own SetParentToSlot.</summary>
    public abstract void SetParentToSlot(Slot slot);

    /// <summary>The emoji effect of a card in a column, on the effects layer over the board.</summary>
    public virtual void PlayEmojiParticle()
    {
        if (CurrentSlot is NormalCardSlot)
        {
            ParticleService?.CreateEmojiParticle(_cardView?.EmojiTransform, _canvas?.Transform);
        }
    }

    /// <summary>Face up, active and taking hits.</summary>
    public void RepairCardDistribution()
    {
        SetState(false);
        SceneObject.SetActive(true);
        if (_canvasGroup != null)
        {
            _canvasGroup.BlocksHitTests = true;
        }
    }

    /// <summary>A tap places a joker on the card's column while the joker selection mode is on; it spends no move.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!GameService.IsJockerSelectionMode || CurrentSlot is not NormalCardSlot column)
        {
            return;
        }
        GameService.Execute(new CompositeCommand().Add(new JokerCardCommand(ServiceProvider!, column)));
    }

    /// <summary>Re-parents the card under the slot, then zeroes its anchored position and resets its scale.</summary>
    protected void AttachTo(Slot slot, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(slot);
        CurrentSlot = slot;
        SceneObject.SetParent(slot.SceneObject, worldPositionStays);
        Rect.AnchoredPosition = Vector2.Zero;
        Transform.LocalScale = Vector3.One;
    }

    protected void Broadcast(EEventType eventType) => _event?.BroadcastEvent(eventType);

    /// <summary>The facts the rules need of the card receiving <paramref name="card"/>.</summary>
    protected bool RulesAccept(Card? card) =>
        card != null
        && CardRules.CardAccepts(CardRules.KindOf(this), CardRules.KindOf(CurrentSlot), IsComplete, CardRules.KindOf(card),
            string.Equals(card.Category, Category, StringComparison.Ordinal));

    /// <summary>A column's cards as the group walk reads them, against a category.</summary>
    private readonly struct Run(List<Card> cards, string category) : ICardRun
    {
        public int Count => cards.Count;

        public ECardKind KindAt(int index) => CardRules.KindOf(cards[index]);

        public bool SharesCategoryAt(int index) => string.Equals(cards[index].Category, category, StringComparison.Ordinal);

        public bool IsFaceDownAt(int index) => cards[index].IsHidden;
    }
}
