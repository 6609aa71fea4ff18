/*
 * Keeps the combo run in private fields that the storage saves. The setters, and the methods that
 * add or clear, raise IsChanged; SetAsSaved lowers it. No tier rule lives here: reaching a number
 * of hits does not move CurrentTier, so callers set it themselves.
 */
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data.Combo;

/// <summary>
/// The combo meter's stored run, "ComboMo.bin": hits of the current tier, the tier and the coins in the safe.
/// Every setter marks the model changed, also without a change.
/// </summary>
public sealed class ComboDataModel : IStorageItem
{
    public const string FILE_NAME = "ComboMo.bin";
    public const bool IS_ENCRYPT = false;

    [SerializeField] private int _comboCount;
    [SerializeField] private int _currentTier;
    [SerializeField] private int _finalCoinReward;

    public bool IsChanged { get; private set; }

    public int ComboCount
    {
        get => _comboCount;
        set
        {
            _comboCount = value;
            IsChanged = true;
        }
    }

    public int CurrentTier
    {
        get => _currentTier;
        set
        {
            _currentTier = value;
            IsChanged = true;
        }
    }

    public int FinalCoinReward
    {
        get => _finalCoinReward;
        set
        {
            _finalCoinReward = value;
            IsChanged = true;
        }
    }

    public bool IsEncrypt => IS_ENCRYPT;

    public string ModelName => FILE_NAME;

    public Type DataType => typeof(ComboDataModel);

    public bool IsInvalid => false;

    public void SetAsSaved() => IsChanged = false;

    public void Initialization()
    {
    }

    public void ClearData()
    {
        _comboCount = 0;
        _currentTier = 0;
        _finalCoinReward = 0;
        IsChanged = true;
    }

    public void ResetCombo() => ClearData();

    /// <summary>
    /// The floor of 0 is applied here, not in the setter: with 3 hits, adding -5 stores 0, while
    /// assigning ComboCount directly keeps a negative value.
    /// </summary>
    public void AddCombo(int amount) => ComboCount = Math.Max(0, _comboCount + amount);

    public void AddCoinReward(int amount) => FinalCoinReward = _finalCoinReward + amount;

    /// <summary>
    /// Copies the values, so later changes to the model don't reach the returned state.
    /// IsAdvancingTier has no stored field and is passed as false.
    /// </summary>
    public ComboState ToState() => new(_comboCount, _currentTier, _finalCoinReward, false);
}
