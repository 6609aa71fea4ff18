namespace Common.Extensions;

/// <summary>
/// The game's event ids on the bus. Every sender and listener of an id uses its one payload, noted on each
/// member (none where no note says otherwise); enumeration payloads travel as their enumeration type, never as int.
/// </summary>
public enum EEventType
{
    /// <summary>bool focus: the application gained (true) or lost (false) focus.</summary>
    OnApplicationStateChange = 0,

    OnAppQuit = 1,

    /// <summary>Reserved: nothing sends or hears it.</summary>
    OnAdAvailable = 2,

    /// <summary>string levelName.</summary>
    OnStartLoadingLevel = 3,

    OnCloseLevel = 4,

    OnSplashEnd = 5,

    /// <summary>string levelName.</summary>
    OnLevelStarted = 6,

    /// <summary>bool value.</summary>
    OnMusicStateChanged = 7,

    /// <summary>string: one activation id of a completed mission.</summary>
    OnItemActivated = 8,

    OnMissionUiClicked = 9,

    OnUpdateMission = 10,

    /// <summary>bool value: show (true) or hide (false) the mission HUD.</summary>
    MissionHudActiveState = 11,

    /// <summary>ELanguage language; the new language's table is already loaded.</summary>
    OnLanguageChanged = 12,

    /// <summary>
    /// ECurrencyType currencyType, int changedAmount: the change (negative for a removal), except when a
    /// currency is set outright, which sends the new amount. Listeners rely on both meanings.
    /// </summary>
    OnCurrencyValueChanged = 13,

    /// <summary>ECurrencyType resourceType, int amount.</summary>
    OnUIItemReachedToTarget = 14,

    /// <summary>ECurrencyType currencyType, int amount, Engine.Core.Transform target the reward starts from.</summary>
    OnGetResource = 15,

    OnPlayerMove = 16,

    RestartGame = 17,

    /// <summary>bool value: the joker selection mode is to be on (true) or off (false).</summary>
    OnJockerSelectionMode = 18,

    OnCategoryComplete = 19,

    UpdateHud = 20,

    LoadNextLevel = 21,

    SaveGame = 22,

    OnDropFailed = 23,

    CorrectMove = 24,

    OnPlayerWin = 25,

    OnDropCardOnNormalCard = 26,

    OnDropCardOnCategorySlot = 27,

    OnDropCardOnCategoryCard = 28,

    /// <summary>Reserved: nothing sends or hears it.</summary>
    OnSitOnSlot = 29,

    OnDrawCard = 30,

    OnPickCard = 31,

    OnDropCardOnNormalSlot = 32,

    OnGameWin = 33,

    OnJokerCardMoved = 34,

    ShuffleDeck = 35,

    EnableCheat = 36,

    OnPlayerLose = 37,

    /// <summary>Reserved: nothing sends or hears it.</summary>
    AddCombo = 38,

    /// <summary>Reserved: nothing sends or hears it.</summary>
    RemoveCombo = 39,

    /// <summary>No payload; sent only when the no-ads flag turns on.</summary>
    OnPurchaseNoAd = 40,

    UpdateProfile = 41,

    /// <summary>No payload; sent before the drawn cards are sent back to the stock.</summary>
    OnCardsBackToDeckStarted = 42,
}
