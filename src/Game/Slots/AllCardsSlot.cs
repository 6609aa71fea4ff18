using System.Globalization;
using System.Numerics;
using System.Text;
using Cards;
using Distributor;
using Engine.Animation;
using Engine.Platform;

namespace Slots;

/// <summary>
/// The stock of face-down cards to draw from. <see cref="Cards"/>[0] is its top card, shown as its last child; the
/// list is kept by the stock's own operations, not re-read from the children. Only the four top cards are switched on.
/// </summary>
public sealed class AllCardsSlot : Slot
{
    public const string SLOT_ID = "AllCardsSlot";
    public const int SHOWN_CARDS = 4;

    public List<Card> Cards { get; } = new();

    public override string SlotID => SLOT_ID;

    public override bool IsFree => false;

    public bool IsSlotEmpty => SceneObject.ChildCount == 0;

    public override void OnDrop(Card card)
    {
    }

    /// <summary>
    /// Takes the card in as the bottom of the stock, squared on the stock: a card coming back from the drawn pile
    /// would otherwise keep its anchor's offset and fan the stock out past the screen's edge.
    /// </summary>
    public override void SetParentToSlot(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Adopt(card);
        card.CancelRevealAnimation(true);
        Tween.Kill(card.Transform);
        card.Transform.LocalScale = Vector3.One;
        card.Transform.LocalPosition = Vector3.Zero;
        Cards.Add(card);
        UpdateSlot();
    }

    /// <summary>Puts the top card last among the children; four cards on, all face down and taking no hits.</summary>
    public override void UpdateSlot()
    {
        var count = Cards.Count;
        for (var i = 0; i < count; i++)
        {
            var card = Cards[i];
            if (card.SceneObject.Parent == SceneObject)
            {
                card.SceneObject.SiblingIndex = count - 1 - i;
            }
            card.SceneObject.SetActive(i < SHOWN_CARDS);
            card.SetRaycast(false);
            card.SetState(true);
        }
    }

    /// <summary>Takes the top card out, in its front layout; none when the stock is empty.</summary>
    public Card? DrawFirst()
    {
        if (Cards.Count == 0)
        {
            return null;
        }
        var card = Cards[0];
        Cards.RemoveAt(0);
        card.ShowFront(true);
        UpdateSlot();
        return card;
    }

    /// <summary>Puts the card back as the top card.</summary>
    public void InsertFirst(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Adopt(card);
        Cards.Insert(0, card);
        UpdateSlot();
    }

    public void RemoveCard(Card card)
    {
        if (Cards.Remove(card))
        {
            UpdateSlot();
        }
    }

    /// <summary>Fisher–Yates over the whole stock with the engine's random source.</summary>
    public void ShuffleCards()
    {
        CardRules.Shuffle(Cards, RandomSource.Provider);
        UpdateSlot();
    }

    public void DestroyCards()
    {
        for (var i = 0; i < Cards.Count; i++)
        {
            Destroy(Cards[i].SceneObject);
        }
        Cards.Clear();
        UpdateSlot();
    }

    /// <summary>
    /// Takes out the first <paramref name="count"/> cards of the first category (in stock order) that has that many;
    /// an empty array, with a warning, when no category has.
    /// </summary>
    public Card[] DrawMatchingCategoryCards(int count)
    {
        var categories = new List<string>();
        var groups = new Dictionary<string, List<Card>>(StringComparer.Ordinal);
        for (var i = 0; i < Cards.Count; i++)
        {
            var category = Cards[i].Category;
            if (!groups.TryGetValue(category, out var group))
            {
                group = new List<Card>();
                groups.Add(category, group);
                categories.Add(category);
            }
            group.Add(Cards[i]);
        }
        for (var i = 0; i < categories.Count; i++)
        {
            var group = groups[categories[i]];
            if (group.Count < count)
            {
                continue;
            }
            var drawn = new Card[count];
            for (var k = 0; k < count; k++)
            {
                drawn[k] = group[k];
                RemoveCard(group[k]);
            }
            return drawn;
        }
        Log.Warning($"[AllCardsSlot] DrawMatchingCategoryCards - no category of the stock holds {count} cards.");
        return [];
    }

    /// <summary>Takes out the first listed card of that name.</summary>
    public Card GetCard(string cardName)
    {
        if (string.IsNullOrWhiteSpace(cardName))
        {
            throw new ArgumentException("Card name cannot be null or empty.", nameof(cardName));
        }
        for (var i = 0; i < Cards.Count; i++)
        {
            var card = Cards[i];
            if (card.CardName == cardName)
            {
                Cards.RemoveAt(i);
                UpdateSlot();
                return card;
            }
        }
        throw new InvalidOperationException("Card '" + cardName + "' not found.");
    }

    /// <summary>
    /// <paramref name="count"/> stock cards of <paramref name="categoryCount"/> random categories, one random card of
    /// each and random further cards of those categories, in random order; the cards stay in the stock.
    /// </summary>
    public Card[] DrawCardWithDifferentCategories(int count, int categoryCount)
    {
        var categories = new List<string>();
        for (var i = 0; i < Cards.Count; i++)
        {
            if (!categories.Contains(Cards[i].Category))
            {
                categories.Add(Cards[i].Category);
            }
        }
        categories = RandomOrder.Of(categories);
        if (categories.Count > categoryCount)
        {
            categories.RemoveRange(categoryCount, categories.Count - categoryCount);
        }

        var chosen = new List<Card>();
        var further = new List<Card>();
        foreach (var category in categories)
        {
            var ofCategory = RandomOrder.Of(Cards.FindAll(card => card.Category == category));
            if (ofCategory.Count == 0)
            {
                continue;
            }
            chosen.Add(ofCategory[0]);
            further.AddRange(ofCategory.GetRange(1, ofCategory.Count - 1));
        }
        foreach (var card in RandomOrder.Of(further))
        {
            if (chosen.Count >= count)
            {
                break;
            }
            chosen.Add(card);
        }
        var drawn = RandomOrder.Of(chosen);
        if (drawn.Count > count)
        {
            drawn.RemoveRange(count, drawn.Count - count);
        }

        var log = new StringBuilder();
        log.Append(string.Format(CultureInfo.InvariantCulture, "Drawn Cards ({0}) with {1} different categories:\n", drawn.Count, categories.Count));
        for (var i = 0; i < drawn.Count; i++)
        {
            if (i > 0)
            {
                log.Append('\n');
            }
            log.Append(string.Format(CultureInfo.InvariantCulture, "{0}. [{1}] {2}", i + 1, drawn[i].Category, drawn[i].CardName));
        }
        Log.Info(log.ToString());
        return drawn.ToArray();
    }

    /// <summary>A uniformly random stock card whose category is not among <paramref name="categories"/>; none when there is none.</summary>
    public Card? GetRandomCardFromNewCategory(ICollection<string> categories) =>
        RandomOrder.Pick(Cards.FindAll(card => !categories.Contains(card.Category)));

    /// <summary>A uniformly random stock card whose category is among <paramref name="categories"/>; none when there is none.</summary>
    public Card? GetRandomCardFromExistingCategory(ICollection<string> categories) =>
        RandomOrder.Pick(Cards.FindAll(card => categories.Contains(card.Category)));

    private void Adopt(Card card)
    {
        card.SceneObject.SetParent(SceneObject, worldPositionStays: false);
        card.CurrentSlot = this;
    }
}
