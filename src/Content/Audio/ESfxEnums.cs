namespace Tovrik.Audio;

/// <summary>Sound-effect ids: a member's name is its id in the audio library.</summary>
public enum ESfxEnums
{
    PopUpOpen = 0,
    Lose = 1,
    CardPlace = 2,
    DeckShuffle = 3,
    Hint = 4,
    Joker = 5,
    OpenShop = 6,
    LoseHeart = 7,
    Undo = 8,
    LastMoveWithVictory = 9,
    FillCategory = 10,
    CannotUsePowerUp = 11,
    OnDropFailed = 12,
    MoveCardToCategorySlot = 13,
    CoinForRemainingMoves = 14,
    JokerDestroy = 15,
    LevelCompleteCoins = 16,
    Helper = 17,
}
