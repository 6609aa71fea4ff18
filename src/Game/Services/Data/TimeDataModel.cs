/*
 * Maps string keys to end-date records in an array whose first Counter entries are in use. AddItem
 * finds a key through FindItem, then replaces its slot or appends a new one, growing the array
 * when it is full. The changed flag is raised by some changes only, so callers that set the other
 * dates raise it themselves.
 */
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data;

/// <summary>
/// The time file "TDoM.bin": the timer slots (20 on a fresh model, grown by 10 when full), how many are in use,
/// and three packed dates. Packed dates pass 2^53, so they stay 64-bit integers end to end.
/// </summary>
public sealed class TimeDataModel : IStorageItem
{
    public const string FILE_NAME = "TDoM.bin";
    public const int INITIAL_SLOTS = 20;
    public const int GROWTH = 10;

    [SerializeField] private TimeDataItem[] _timeItems = [];
    [SerializeField] private int _counter;
    [SerializeField] private long _minDate = DateTime.MaxValue.ToBinary();
    /// <summary>
    /// Starts at 0, which FromBinary reads as DateTime.MinValue, unlike the two MaxValue dates;
    /// Initialization does not touch it.
    /// </summary>
    [SerializeField] private long _idleCoinTime;
    [SerializeField] private long _fIdleCoinDate = DateTime.MaxValue.ToBinary();
    private bool _isChanged;

    public bool IsEncrypt => false;

    public string ModelName => FILE_NAME;

    public Type DataType => typeof(TimeDataModel);

    public bool IsChanged
    {
        get => _isChanged;
        set => _isChanged = value;
    }

    public bool IsInvalid => false;

    /// <summary>
    /// Counts capacity, unused slots included: after Initialization this is 20 while Counter is 0.
    /// </summary>
    public int DataCount => _timeItems?.Length ?? 0;

    public int Counter => _counter;

    /// <summary>
    /// Not checked against Counter, so an index from Counter up to DataCount - 1 returns an unused
    /// slot.
    /// </summary>
    public TimeDataItem this[int index] => _timeItems[index];

    /// <summary>Setting does not mark the model changed.</summary>
    public DateTime MinDate
    {
        get => DateTime.FromBinary(_minDate);
        set => _minDate = value.ToBinary();
    }

    /// <summary>Setting does not mark the model changed.</summary>
    public DateTime FestivalIdleDate
    {
        get => DateTime.FromBinary(_fIdleCoinDate);
        set => _fIdleCoinDate = value.ToBinary();
    }

    public DateTime IdleCoinTime
    {
        get => DateTime.FromBinary(_idleCoinTime);
        set
        {
            _idleCoinTime = value.ToBinary();
            _isChanged = true;
        }
    }

    public string GetDataString => JsonRecords.Serialize(this);

    public void SetAsSaved() => _isChanged = false;

    public void Initialization()
    {
        _timeItems = EmptySlots(INITIAL_SLOTS);
        _counter = 0;
        MinDate = DateTime.MaxValue;
        FestivalIdleDate = DateTime.MaxValue;
        _isChanged = true;
    }

    public void ClearData()
    {
    }

    /// <summary>
    /// Needed after setting MinDate or FestivalIdleDate if that change alone is to count as
    /// unsaved.
    /// </summary>
    public void SetAsChange() => _isChanged = true;

    public void AddItem(string key, Tovrik.TimeDomain.Data.DefaultTimeData newData)
    {
        _timeItems ??= [];
        // Making room before the lookup keeps the append below in range: with 20 of 20 slots used,
        // the array grows to 30 and the new key goes to index 20.
        if (_counter >= _timeItems.Length)
        {
            var grown = EmptySlots(_timeItems.Length + GROWTH);
            Array.Copy(_timeItems, grown, _timeItems.Length);
            _timeItems = grown;
        }
        var index = FindItem(key);
        if (index == -1)
        {
            _timeItems[_counter] = new TimeDataItem(key, newData);
            _counter++;
        }
        else
        {
            // A known key keeps its position and the counter stays put, so each key added here
            // holds one slot.
            _timeItems[index] = new TimeDataItem(key, newData);
        }
        _isChanged = true;
    }

    public int FindItem(string key)
    {
        // Stops at the used slots; the minimum also keeps the loop in range if a loaded counter
        // exceeds the array or the array is null.
        var count = Math.Min(_counter, DataCount);
        for (var i = 0; i < count; i++)
        {
            if (string.Equals(_timeItems[i]?.Id, key, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private static TimeDataItem[] EmptySlots(int count)
    {
        var slots = new TimeDataItem[count];
        for (var i = 0; i < count; i++)
        {
            // New array elements are null, so each gets an object that readers of unused slots can
            // use.
            slots[i] = new TimeDataItem();
        }
        return slots;
    }
}
