/*
 * Records which tutorial steps are finished, plus one separate flag, and tracks through IsChanged
 * whether either was written since SetAsSaved. MarkTutorialDone asks IsDone first, so an id is
 * appended once and keeps its first place in the list.
 */
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Tutorials.Data;

/// <summary>The tutorial progress, "TutorialData.bin": the ids of the done steps in the order they were done.</summary>
public sealed class TutorialPersistDataModel : IStorageItem
{
    public const string FILE_NAME = "TutorialData.bin";

    [SerializeField] private bool _isBasicTutorialDone;
    [SerializeField] private List<string>? _tutorialDoneIds = new();

    public bool IsEncrypt => false;

    public string ModelName => FILE_NAME;

    public Type DataType => typeof(TutorialPersistDataModel);

    public bool IsChanged { get; private set; }

    public bool IsInvalid => false;

    /// <summary>
    /// Setting it raises IsChanged even when the value stays the same.
    /// </summary>
    public bool IsBasicTutorialDone
    {
        get => _isBasicTutorialDone;
        set
        {
            _isBasicTutorialDone = value;
            IsChanged = true;
        }
    }

    public IReadOnlyList<string>? TutorialDoneIds => _tutorialDoneIds;

    public void SetAsSaved() => IsChanged = false;

    public void Initialization() => ClearData();

    /// <summary>
    /// Swaps in a new list instead of emptying the old one, so a reference taken earlier from
    /// TutorialDoneIds no longer follows the model. The reset itself counts as a change to save.
    /// </summary>
    public void ClearData()
    {
        _isBasicTutorialDone = false;
        _tutorialDoneIds = new List<string>();
        IsChanged = true;
    }

    public bool IsDone(string tutorialId)
    {
        if (_tutorialDoneIds == null)
        {
            return false;
        }
        foreach (var id in _tutorialDoneIds)
        {
            if (string.Equals(id, tutorialId, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Null, empty and already recorded ids are ignored without raising IsChanged.
    /// </summary>
    public void MarkTutorialDone(string? tutorialId)
    {
        if (string.IsNullOrEmpty(tutorialId))
        {
            return;
        }
        _tutorialDoneIds ??= new List<string>();
        if (IsDone(tutorialId))
        {
            return;
        }
        _tutorialDoneIds.Add(tutorialId);
        IsChanged = true;
    }
}
