namespace Services.Data.Combo;

/// <summary>The combo meter's live values, as a command captures them before it changes the meter.</summary>
public readonly record struct ComboState(int ComboCount, int CurrentTier, int FinalCoinReward, bool IsAdvancingTier);
