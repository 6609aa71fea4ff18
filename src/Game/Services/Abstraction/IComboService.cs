using Services.Data.Combo;

namespace Services.Abstraction;

/// <summary>The combo meter's stored run in "ComboMo.bin"; the storage writes it with the other changed models.</summary>
public interface IComboService
{
    /// <summary>Count, tier and safe to 0; nothing before the record has loaded.</summary>
    void ClearData();

    /// <summary>Whether the stored count, tier and safe equal the state's; the advancing flag is not stored.</summary>
    bool HasSameState(ComboState state);

    void SetState(ComboState state);

    int ComboCount { get; set; }

    int CurrentTier { get; set; }

    int FinalCoinReward { get; set; }
}
