/*
 * Keeps a list of item ids for the storage layer to persist. SaveUnlockedItem adds an id and
 * raises IsChanged, IsUnlocked looks ids up by exact, case-sensitive comparison, and SetAsSaved
 * lowers the flag again.
 */
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Tutorials.Data;

/// <summary>The unlocked item ids, "AID.bin".</summary>
public sealed class ActivatedItemsDataModel : IStorageItem
{
    public const string FILE_NAME = "AID.bin";

    [SerializeField] private List<string>? _activatedIs = new();

    public bool IsEncrypt => false;

    public string ModelName => FILE_NAME;

    public Type DataType => typeof(ActivatedItemsDataModel);

    public bool IsChanged { get; private set; }

    public bool IsInvalid => false;

    public IReadOnlyList<string>? Activateds => _activatedIs;

    public void SetAsSaved() => IsChanged = false;

    public void Initialization() => ClearData();

    public void ClearData()
    {
        _activatedIs = new List<string>();
        IsChanged = true;
    }

    public bool IsUnlocked(string itemID) => _activatedIs != null && _activatedIs.Contains(itemID, StringComparer.Ordinal);

    /// <summary>
    /// The list may be null, so it is created before the lookup; an id already held returns early
    /// and leaves IsChanged as it was.
    /// </summary>
    public void SaveUnlockedItem(string itemID)
    {
        _activatedIs ??= new List<string>();
        if (IsUnlocked(itemID))
        {
            return;
        }
        _activatedIs.Add(itemID);
        IsChanged = true;
    }
}
