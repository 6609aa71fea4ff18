using Common.Extensions;
using Engine.Core;
using Services.Data;
using Systems.Localization;

namespace Game.Tests.Common;

/// <summary>One event id: its name and the argument types that all its senders and listeners use.</summary>
public sealed record EventPayload(int Id, string Name, Type[] Types, bool Reserved = false);

/// <summary>
/// The game's event vocabulary as data, so tests can check the traffic recorded on a bus against it.
/// Reserved ids have a name and nothing may send or hear them.
/// </summary>
public static class EventPayloadTable
{
    public static readonly IReadOnlyList<EventPayload> All =
    [
        new(0, "OnApplicationStateChange", [typeof(bool)]),
        new(1, "OnAppQuit", []),
        new(2, "OnAdAvailable", [], Reserved: true),
        new(3, "OnStartLoadingLevel", [typeof(string)]),
        new(4, "OnCloseLevel", []),
        new(5, "OnSplashEnd", []),
        new(6, "OnLevelStarted", [typeof(string)]),
        new(7, "OnMusicStateChanged", [typeof(bool)]),
        new(8, "OnItemActivated", [typeof(string)]),
        new(9, "OnMissionUiClicked", []),
        new(10, "OnUpdateMission", []),
        new(11, "MissionHudActiveState", [typeof(bool)]),
        new(12, "OnLanguageChanged", [typeof(ELanguage)]),
        new(13, "OnCurrencyValueChanged", [typeof(ECurrencyType), typeof(int)]),
        new(14, "OnUIItemReachedToTarget", [typeof(ECurrencyType), typeof(int)]),
        new(15, "OnGetResource", [typeof(ECurrencyType), typeof(int), typeof(Transform)]),
        new(16, "OnPlayerMove", []),
        new(17, "RestartGame", []),
        new(18, "OnJockerSelectionMode", [typeof(bool)]),
        new(19, "OnCategoryComplete", []),
        new(20, "UpdateHud", []),
        new(21, "LoadNextLevel", []),
        new(22, "SaveGame", []),
        new(23, "OnDropFailed", []),
        new(24, "CorrectMove", []),
        new(25, "OnPlayerWin", []),
        new(26, "OnDropCardOnNormalCard", []),
        new(27, "OnDropCardOnCategorySlot", []),
        new(28, "OnDropCardOnCategoryCard", []),
        new(29, "OnSitOnSlot", [], Reserved: true),
        new(30, "OnDrawCard", []),
        new(31, "OnPickCard", []),
        new(32, "OnDropCardOnNormalSlot", []),
        new(33, "OnGameWin", []),
        new(34, "OnJokerCardMoved", []),
        new(35, "ShuffleDeck", []),
        new(36, "EnableCheat", []),
        new(37, "OnPlayerLose", []),
        new(38, "AddCombo", [], Reserved: true),
        new(39, "RemoveCombo", [], Reserved: true),
        new(40, "OnPurchaseNoAd", []),
        new(41, "UpdateProfile", []),
        new(42, "OnCardsBackToDeckStarted", []),
    ];

    public static EventPayload Of(EEventType eventType) => All[(int)eventType];

    /// <summary>Whether a call on this id with exactly these argument types is allowed by the vocabulary.</summary>
    public static bool Fits(int messageId, IReadOnlyList<Type> types) =>
        messageId >= 0 && messageId < All.Count &&
        !All[messageId].Reserved &&
        All[messageId].Types.SequenceEqual(types);
}
