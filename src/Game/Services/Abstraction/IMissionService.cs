using Engine.UI;
using Services.Data;

namespace Services.Abstraction;

/// <summary>The mission chain: one current mission from "MissionDataCollection", its progress and its confirmation. The game has no mission type, so the chain is empty.</summary>
public interface IMissionService
{
    /// <summary>Passed count over the current target count; 0 when there is no target.</summary>
    float GetDoneAmountInPercent();

    /// <summary>The passed count clamped to 0 .. the current target count.</summary>
    int DoneCount { get; }

    int GetMissionIndex { get; }

    void AddMissionProgress(string itemId, int addValue);

    /// <summary>"{0} / {1}" with <see cref="DoneCount"/> and the current target count.</summary>
    string GetProgressText();

    string? GetCurrentMissionTitle();

    Sprite? GetCurrentMissionSprite();

    int GetCurrentMissionRepeatCount();

    bool IsAllMissionFinished();

    RewardInfo? MissionReward();

    /// <summary>The player confirms a completed mission; the next one is created shortly after.</summary>
    void OnMissionClickedToDone();

    bool IsThisMissionDone();
}
