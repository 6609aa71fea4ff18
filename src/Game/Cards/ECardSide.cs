namespace Cards;

/// <summary>Which of a card's three layouts shows.</summary>
public enum ECardSide
{
    /// <summary>A covered card of the drawn pile: the visible strip at its side.</summary>
    Side = 0,

    /// <summary>A covered card of a column: the visible strip at its top.</summary>
    Up = 1,

    /// <summary>A top card, and every card in a completion pile.</summary>
    Front = 2,
}
