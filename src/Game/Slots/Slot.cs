using Cards;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Slots;

/// <summary>
/// A holder of cards: its child objects are its cards. Each kind decides which dropped card it accepts, how it takes
/// a card in, in which order and face its cards lie, which of them take hits, and its id in the saved board.
/// </summary>
public abstract class Slot : Behaviour, IInitializable
{
    [SerializeField] private Image? _slotImage;

    private IGameService? _gameService;

    public IServiceProvider? ServiceProvider { get; private set; }

    protected IGameService GameService =>
        _gameService ?? throw new InvalidOperationException($"Slot '{Name}' was not initialized with the service provider.");

    protected IEvent? Event { get; private set; }

    protected IToast? Toast { get; private set; }

    /// <summary>The slot's own image; it also gates the slot as a drop target.</summary>
    public Image? SlotImage => _slotImage;

    public LayoutRect Rect => LayoutRect.Ensure(SceneObject);

    /// <summary>The slot's id in the saved board.</summary>
    public abstract string SlotID { get; }

    /// <summary>The drop search considers only free slots.</summary>
    public abstract bool IsFree { get; }

    internal void WireSlot(Image? slotImage) => _slotImage = slotImage;

    public virtual void Setup()
    {
    }

    public virtual void Initialize(IServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ServiceProvider = provider;
        Event = provider.GetService<IEvent>();
        _gameService = provider.GetService<IGameService>();
        Toast = provider.GetService<IToast>();
    }

    public abstract void OnDrop(Card card);

    public abstract void SetParentToSlot(Card card);

    /// <summary>Re-reads, orders and lays out the cards.</summary>
    public abstract void UpdateSlot();

    public virtual bool CanReceive(Card? card) => false;

    public virtual void SetRaycast(bool value)
    {
        if (_slotImage != null)
        {
            _slotImage.HitTestTarget = value;
        }
    }

    /// <summary>Empties the list, then lists every child object that carries a card, in child order.</summary>
    public void RefreshCards(List<Card> cards)
    {
        cards.Clear();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var card = children[i].GetComponent<Card>();
            if (card != null)
            {
                cards.Add(card);
            }
        }
    }
}
