using Services.Data;

namespace Services.Abstraction;

/// <summary>Experience points turned into ranks by the thresholds of "ProgressDataConfig". Nothing in the game drives it yet.</summary>
public interface IProgressService
{
    /// <summary>Points inside the current rank: the total minus the previous rank's threshold.</summary>
    int CurrentProgress { get; }

    int TotalProgress { get; }

    /// <summary>The rank, counted from 1.</summary>
    int CurrentLevel { get; }

    /// <summary>The current rank's cumulative threshold; 0 out of range.</summary>
    int CurrentLevelProgressTotal { get; }

    /// <summary>The points the current rank spans; 0 out of range.</summary>
    int CurrentLevelProgressNeeded { get; }

    /// <summary>The current rank's title; empty out of range.</summary>
    string CurrentLevelTitle { get; }

    int MaxLevel { get; }

    void AddProgress(int amount);

    /// <summary>Total back to 0; the rank stays until the next <see cref="AddProgress"/>.</summary>
    void ClearData();

    /// <summary>The current rank's reward, with no range check.</summary>
    RewardInfo? GetReward();
}
