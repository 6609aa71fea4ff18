using System.Globalization;
using Engine.Platform;
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data;

/// <summary>
/// The daily reward's file, "dailyRewardData.bin": the last claim and the first start as "o" texts (UTC), the
/// claims so far and the weekly gift days paid. Texts are read in the invariant culture, one without a zone as UTC.
/// </summary>
public sealed class DailyRewardDataModel : IStorageItem
{
    public const bool IS_ENCRYPT = false;
    public const string FILE_NAME = "dailyRewardData.bin";

    [SerializeField] private string _lastClaim = "";
    [SerializeField] private string _startDate = "";
    [SerializeField] private int _claimedCount;
    [SerializeField] private List<int> _claimedWeeklyGiftDays = new();
    private bool _isChanged;

    public DailyRewardDataModel()
    {
        _claimedWeeklyGiftDays = new List<int>();
    }

    /// <summary>The minimum date when never claimed.</summary>
    public DateTime LastClaim
    {
        get => string.IsNullOrEmpty(_lastClaim) ? DateTime.MinValue : Parse(_lastClaim);
        set
        {
            _lastClaim = value.ToString("o", CultureInfo.InvariantCulture);
            _isChanged = true;
        }
    }

    /// <summary>The device's UTC now when not set.</summary>
    public DateTime StartDate
    {
        get => string.IsNullOrEmpty(_startDate) ? DeviceClock.UtcNow : Parse(_startDate);
        set
        {
            _startDate = value.ToString("o", CultureInfo.InvariantCulture);
            _isChanged = true;
        }
    }

    public int ClaimedCount
    {
        get => _claimedCount;
        set
        {
            _claimedCount = value;
            _isChanged = true;
        }
    }

    public List<int> ClaimedWeeklyGiftDays => _claimedWeeklyGiftDays ??= new List<int>();

    public bool IsEncrypt => IS_ENCRYPT;

    public string ModelName => FILE_NAME;

    public Type DataType => typeof(DailyRewardDataModel);

    public bool IsChanged => _isChanged;

    public bool IsInvalid => false;

    public void AddClaimedWeeklyGift(int day)
    {
        ClaimedWeeklyGiftDays.Add(day);
        _isChanged = true;
    }

    public void ResetAll()
    {
        _lastClaim = "";
        _startDate = "";
        _claimedCount = 0;
        ClaimedWeeklyGiftDays.Clear();
        _isChanged = true;
    }

    public void SetAsSaved() => _isChanged = false;

    public void Initialization() => StartDate = DeviceClock.UtcNow;

    public void ClearData() => ResetAll();

    /// <summary>A text that is not a date reads as never claimed rather than failing every read.</summary>
    private static DateTime Parse(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
            ? date
            : DateTime.MinValue;
}
