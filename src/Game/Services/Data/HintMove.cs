using Cards;
using Slots;

namespace Services.Data;

/// <summary>
/// A proposed move: the finder that proposed it, the card, where it lies and where it should go, and its score. A
/// draw and a return of the drawn pile name the drawn pile as both places.
/// </summary>
public sealed record HintMove(string Type, Card Card, Slot? From, Slot? To, int Score);
