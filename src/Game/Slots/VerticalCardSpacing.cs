using System.Numerics;
using Cards;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Slots;

/// <summary>
/// Lays a column's cards from its head downward, bottom card first: each card lies its height plus the spacing below
/// the one before; beyond the capacity the oldest cards collapse, hide their info and take the shorter step.
/// </summary>
public sealed class VerticalCardSpacing : Behaviour
{
    // Named as the game's documentation names it; scenes and other code rely on the name.
#pragma warning disable IDE1006
    [SerializeField] private float normalSpacing = -192f;
    [SerializeField] private float overflowSpacing = -200f;
#pragma warning restore IDE1006
    [SerializeField] private int _capacity = 4;

    private List<Card>? _cards;

    /// <summary>The distance from the column's head to the last card laid out.</summary>
    public float LastOffset { get; private set; }

    public void UpdateUI(int capacity, List<Card> cards)
    {
        _capacity = capacity;
        _cards = cards;
        Arrange();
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
            offset += rect.Rect.Height + (isCollapsed ? overflowSpacing : normalSpacing);
            index++;
        }
    }
}
