/*
 * Keeps the experience total, a scratch counter and the last reached level as one stored item.
 * Changes to the total or the level raise the changed flag, and SetAsSaved lowers it again.
 */
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data;

/// <summary>The experience points, "XPMo.bin". The progress point is a scratch counter that never marks the model changed.</summary>
public sealed class ProgressDataModel : IStorageItem
{
    public const string FILE_NAME = "XPMo.bin";

    [SerializeField] private int _totalProgress;
    [SerializeField] private int _progressPoint;
    [SerializeField] private int _lastReachedLevel;
    /// <summary>
    /// Carries no SerializeField, unlike the values above: it describes this instance's unsaved
    /// state, not the player's progress.
    /// </summary>
    private bool _isChanged;

    public bool IsEncrypt => false;

    public string ModelName => FILE_NAME;

    public Type DataType => typeof(ProgressDataModel);

    public bool IsChanged => _isChanged;

    public bool IsInvalid => false;

    public int TotalProgress
    {
        get => _totalProgress;
        set
        {
            _totalProgress = value;
            _isChanged = true;
        }
    }

    public int LastReachedLevel
    {
        get => _lastReachedLevel;
        set
        {
            _lastReachedLevel = value;
            _isChanged = true;
        }
    }

    public int ProgressPoint => _progressPoint;

    public void SetAsSaved() => _isChanged = false;

    public void Initialization() => ResetProgress();

    public void ClearData() => ResetProgress();

    /// <summary>
    /// Zeroes the total alone; the level and the progress point keep their values, also through
    /// Initialization and ClearData.
    /// </summary>
    public void ResetProgress()
    {
        _totalProgress = 0;
        _isChanged = true;
    }

    /// <summary>
    /// A negative amount lowers the total: 120 with -20 becomes 100. Even an amount of 0 marks the
    /// model changed.
    /// </summary>
    public void AddProgress(int amount)
    {
        _totalProgress += amount;
        _isChanged = true;
    }

    public void ChangeProgressPoint(int amount) => _progressPoint += amount;
}
