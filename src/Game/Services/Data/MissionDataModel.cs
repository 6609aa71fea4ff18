/*
 * Tracks one mission of a chain at a time. StartNewMission sets the id and zeroes the count,
 * OnProgress adds to it, OnMissionDone raises the done flag, and IncreaseIndex lowers that flag
 * while stepping on. The count is compared with no target here, so callers decide when a mission
 * is done.
 */
using Engine.Platform;
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data;

/// <summary>The mission chain's progress, "MiDm.bin": the current index, its done flag, its id and the progress counted for that id.</summary>
public sealed class MissionDataModel : IStorageItem
{
    public const string MODEL_NAME = "MiDm.bin";
    public const bool IS_ENCRYPT = false;

    [SerializeField] private int _currentTutorialIndexNumber;
    [SerializeField] private bool _isMissionDone;
    [SerializeField] private string? _id;
    [SerializeField] private int _passedCount;
    private bool _isChanged;

    public bool IsEncrypt => IS_ENCRYPT;

    public string ModelName => MODEL_NAME;

    public Type DataType => typeof(MissionDataModel);

    public bool IsChanged => _isChanged;

    public bool IsInvalid => false;

    public int CurrentTutorialIndexNumber => _currentTutorialIndexNumber;

    public bool IsMissionDone => _isMissionDone;

    public string? Id => _id;

    public int PassedCount => _passedCount;

    public void SetAsSaved() => _isChanged = false;

    /// <summary>A fresh model is all zero, with no id.</summary>
    public void Initialization()
    {
    }

    public void ClearData()
    {
    }

    /// <summary>
    /// Leaves the index and the done flag as they are; IncreaseIndex is what clears that flag.
    /// </summary>
    public void StartNewMission(string id)
    {
        _id = id;
        _passedCount = 0;
        _isChanged = true;
    }

    public void OnProgress(string id, int count)
    {
        // The match is case-sensitive. Progress for another id is logged and dropped, leaving the
        // count and the change flag untouched.
        if (!string.Equals(id, _id, StringComparison.Ordinal))
        {
            Log.Error("current Mission id is id: " + _id + " but you want to add progress to id: " + id);
            return;
        }
        _passedCount += count;
        _isChanged = true;
    }

    public void OnMissionDone()
    {
        _isMissionDone = true;
        _isChanged = true;
    }

    /// <summary>
    /// The previous mission's id and count stay in place until StartNewMission replaces them.
    /// </summary>
    public void IncreaseIndex()
    {
        _isMissionDone = false;
        _currentTutorialIndexNumber++;
        _isChanged = true;
    }
}
