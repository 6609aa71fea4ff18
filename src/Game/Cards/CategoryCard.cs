using System.Globalization;
using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Managements.Commands;
using Slots;

namespace Cards;

/// <summary>
/// The leader of a category: it must first lie on a category slot, then collects the normal cards of its category into
/// its completion pile until the category is complete. Its counter reads required/completed.
/// </summary>
public sealed class CategoryCard : Card
{
    public const float COMPLETE_DELAY = 0.5f;
    public const float COMPLETE_GROW_DURATION = 0.3f;
    public const float COMPLETE_SHRINK_DURATION = 0.25f;
    public const float COMPLETE_GROW_SCALE = 1.1f;

    [SerializeField] private Label? _cardNumberText;
    [SerializeField] private int _requiredCardNumber;
    [SerializeField] private int _completeCardNumber;
    [SerializeField] private CategoryCompleteSlot? _categoryCompleteSlot;
    [SerializeField] private Label? _categoryText;
    [SerializeField] private SceneObject? _categoryPanel;
    [SerializeField] private bool _canPickCard = true;

    private string _counterText = "";

    public int RequiredCardNumber => _requiredCardNumber;

    public int CompleteCardNumber
    {
        get => _completeCardNumber;
        set
        {
            _completeCardNumber = value;
            RefreshUI();
        }
    }

    public bool RequireComplete => _completeCardNumber >= _requiredCardNumber;

    public CategoryCompleteSlot? CategoryCompleteSlot => _categoryCompleteSlot;

    /// <summary>False once the leader lies on a category slot: it then refuses drags.</summary>
    public bool CanPickCard
    {
        get => _canPickCard;
        set => _canPickCard = value;
    }

    /// <summary>The counter as shown: required first, then completed.</summary>
    public string CounterText => _counterText;

    public bool IsCategoryPanelShown => _categoryPanel?.ActiveSelf ?? false;

    internal void WireLeader(Label cardNumberText, CategoryCompleteSlot completeSlot, Label categoryText, SceneObject categoryPanel)
    {
        _cardNumberText = cardNumberText;
        _categoryCompleteSlot = completeSlot;
        _categoryText = categoryText;
        _categoryPanel = categoryPanel;
    }

    public void SetRequire(int count)
    {
        _requiredCardNumber = count;
        RefreshUI();
    }

    public void RefreshUI()
    {
        // Required first: a leader of 5 cards with 2 in its pile reads 5/2.
        _counterText = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _requiredCardNumber, _completeCardNumber);
        if (_cardNumberText != null)
        {
            _cardNumberText.Text = _counterText;
        }
        _categoryPanel?.SetActive(_completeCardNumber > 0);
        if (_categoryText != null)
        {
            _categoryText.Text = Category;
        }
    }

    /// <summary>Puts a card into the completion pile, marked complete as a drop marks it, and counts it; nothing without a card.</summary>
    public void AddCardToCompleteSlot(Card? card)
    {
        if (card == null)
        {
            return;
        }
        card.IsComplete = true;
        _categoryCompleteSlot?.AddCardToCompleteSlot(card);
        CompleteCardNumber += 1;
    }

    /// <summary>
    /// The completion effects, the category-complete burst first (for either value). True hides the counter panel and, after 0.5 s, grows the leader to 1.1 and shrinks it
    /// to nothing, then runs <paramref name="onComplete"/> (1.05 s in all). False shows the panel again and stops
    /// every tween of the leader, so a pending completion never calls back.
    /// </summary>
    public void ActiveCompleteAnimation(bool value, Action? onComplete)
    {
        ParticleService?.PlayCompleteCategoryParticle(Transform);
        _categoryPanel?.SetActive(!value);
        Tween.Kill(Transform);
        if (!value)
        {
            return;
        }
        var sequence = Tween.Sequence().SetTarget(Transform);
        sequence.AppendInterval(COMPLETE_DELAY);
        sequence.Append(Transform.ScaleTo(COMPLETE_GROW_SCALE, COMPLETE_GROW_DURATION).SetEase(EEase.OutBack, 1.70158f));
        sequence.Append(Transform.ScaleTo(Vector3.Zero, COMPLETE_SHRINK_DURATION));
        if (onComplete != null)
        {
            sequence.OnComplete(onComplete);
        }
    }

    /// <summary>The small effect of cards joining the pile without completing the category.</summary>
    public void OnCompleteItem() => ParticleService?.PlayCompleteParticle(Transform);

    /// <summary>A joker; or a card of the category while this leader lies on a category slot; nothing once complete.</summary>
    public override bool CanReceive(Card? card) => RulesAccept(card);

    public override void OnDrop(Card card)
    {
        if (GameService.IsJockerSelectionMode || !CanReceive(card))
        {
            return;
        }
        Broadcast(EEventType.OnDropCardOnCategoryCard);
        var composite = new CompositeCommand();
        if (card is JokerCard)
        {
            composite.Add(new BackCardsToSlotCommand(GameService, card.CurrentSlot, CurrentSlot!, null));
        }
        else
        {
            composite.Add(new CompleteCategoryCommand(this, ServiceProvider!));
        }
        GameService.Execute(composite.Add(new PlayerMoveCommand(ServiceProvider!)));
        card.PlayEmojiParticle();
    }

    public override void SetParentToSlot(Slot slot) => AttachTo(slot, worldPositionStays: false);

    /// <summary>A leader lying on a category slot stays there.</summary>
    protected override bool CanBeginDrag() => base.CanBeginDrag() && CanPickCard;
}
