/*
 * Keeps the flag that ads were bought off, plus a dirty mark that SetBought raises and SetAsSaved
 * lowers.
 */
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace InternalAd.Data;

/// <summary>The no-ads flag, "AdDm.bin". Once set it is never cleared.</summary>
public sealed class AdDataModel : IStorageItem
{
    public const string MODEL_NAME = "AdDm.bin";
    public const bool IS_ENCRYPT = false;

    [SerializeField] private bool _isBought;
    private bool _isChanged;

    public bool IsEncrypt => IS_ENCRYPT;

    public string ModelName => MODEL_NAME;

    public Type DataType => typeof(AdDataModel);

    public bool IsChanged => _isChanged;

    public bool IsInvalid => false;

    public void SetAsSaved() => _isChanged = false;

    public void Initialization()
    {
    }

    /// <summary>
    /// Does nothing, so a bought flag survives a call to clear the data.
    /// </summary>
    public void ClearData()
    {
    }

    public bool IsBought() => _isBought;

    public void SetBought()
    {
        _isBought = true;
        _isChanged = true;
    }
}
