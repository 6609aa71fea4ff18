using System.Numerics;
using Cards;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Slots;

/// <summary>
/// Lays a column's cards from its head downward, bottom card first: each card lies its height plus the spacing below
/// the one before; beyond the capacity the oldest cards collapse, hide their info and take the shorter step. A column
/// with room below it for <see cref="MaxExtent"/> only tightens as it grows: first its collapsed steps, down to
/// <see cref="MIN_COLLAPSED_STEP"/>, then every step alike, so its top card always lies whole inside that room.
/// </summary>
public sealed class VerticalCardSpacing : Behaviour
{
    /// <summary>The least strip of a collapsed card that still reads as a card.</summary>
    public const float MIN_COLLAPSED_STEP = 28f;

    // Named as the game's documentation names it; scenes and other code rely on the name.
#pragma warning disable IDE1006
    [SerializeField] private float normalSpacing = -192f;
    [SerializeField] private float overflowSpacing = -200f;
#pragma warning restore IDE1006
    [SerializeField] private int _capacity = 4;
    [SerializeField] private float _maxExtent;

    private List<Card>? _cards;

    /// <summary>The distance from the column's head to the last card laid out.</summary>
    public float LastOffset { get; private set; }

    /// <summary>How far below the head the top card may lie; 0 for no bound.</summary>
    public float MaxExtent
    {
        get => _maxExtent;
        set => _maxExtent = value;
    }

    public void UpdateUI(int capacity, List<Card> cards)
    {
        _capacity = capacity;
        _cards = cards;
        Arrange();
    }

    /// <summary>
    /// Whether <paramref name="count"/> cards of one height lie within <paramref name="maxExtent"/> with no collapsed
    /// step under <see cref="MIN_COLLAPSED_STEP"/>: the column still shows every card as a card.
    /// </summary>
    public static bool Fits(int count, int capacity, float cardHeight, float maxExtent, float normalSpacing = -192f)
    {
        if (count <= 1 || maxExtent <= 0f)
        {
            return true;
        }
        var collapsed = Math.Max(count - capacity, 0);
        var full = count - 1 - collapsed;
        var fullSteps = full * (cardHeight + normalSpacing);
        return fullSteps + collapsed * MIN_COLLAPSED_STEP <= maxExtent;
    }

    private void Arrange()
    {
        LastOffset = 0f;
        if (_cards == null || _cards.Count == 0)
        {
            return;
        }
        var visible = 0;
        for (var i = 0; i < _cards.Count; i++)
        {
            if (_cards[i].SceneObject.ActiveSelf)
            {
                visible++;
            }
        }
        var collapsed = Math.Max(visible - _capacity, 0);
        var (collapsedScale, fullScale) = Tightening(collapsed, visible);
        var offset = 0f;
        var index = 0;
        var centre = new Vector2(0.5f);
        for (var i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            if (!card.SceneObject.ActiveSelf)
            {
                continue;
            }
            var rect = card.Rect;
            rect.AnchorMin = centre;
            rect.AnchorMax = centre;
            rect.Pivot = centre;
            rect.AnchoredPosition = new Vector2(0f, -offset);
            var local = rect.LocalPosition;
            if (local.Z != 0f)
            {
                rect.LocalPosition = local with { Z = 0f };
            }
            LastOffset = offset;
            var isCollapsed = index < collapsed;
            if (card is not JokerCard)
            {
                card.HideView(isCollapsed);
            }
            offset += isCollapsed ? (rect.Rect.Height + overflowSpacing) * collapsedScale : (rect.Rect.Height + normalSpacing) * fullScale;
            index++;
        }
    }

    // The factors on the collapsed and the full steps that bring the top card within the bound; 1 and 1 within it.
    private (float Collapsed, float Full) Tightening(int collapsed, int visible)
    {
        if (_maxExtent <= 0f || visible <= 1)
        {
            return (1f, 1f);
        }
        float collapsedSum = 0f, fullSum = 0f;
        var index = 0;
        for (var i = 0; i < _cards!.Count && index < visible - 1; i++)
        {
            var card = _cards[i];
            if (!card.SceneObject.ActiveSelf)
            {
                continue;
            }
            var height = card.Rect.Rect.Height;
            if (index < collapsed)
            {
                collapsedSum += height + overflowSpacing;
            }
            else
            {
                fullSum += height + normalSpacing;
            }
            index++;
        }
        if (collapsedSum + fullSum <= _maxExtent)
        {
            return (1f, 1f);
        }
        var collapsedSteps = Math.Min(collapsed, visible - 1);
        if (collapsedSteps > 0 && fullSum + collapsedSteps * MIN_COLLAPSED_STEP <= _maxExtent)
        {
            return ((_maxExtent - fullSum) / collapsedSum, 1f);
        }
        var scale = _maxExtent / (collapsedSum + fullSum);
        return (scale, scale);
    }
}
