using Engine.Serialization;
using Tovrik.TimeDomain.Abstraction;

namespace Tovrik.TimeDomain.Data;

/// <summary>An end date kept as one packed 64-bit date (<see cref="DateTime.ToBinary"/>), exact in JSON.</summary>
[Serializable]
public sealed class DefaultTimeData : ITimeData
{
    [SerializeField] private long _end;

    public DefaultTimeData()
    {
    }

    public DefaultTimeData(DateTime endDate) => _end = endDate.ToBinary();

    /// <summary>The start date is not kept.</summary>
    public DefaultTimeData(DateTime startDate, DateTime endDate) : this(endDate)
    {
    }

    public DateTime EndDate
    {
        get => DateTime.FromBinary(_end);
        set => _end = value.ToBinary();
    }

    /// <summary>The packed form as stored.</summary>
    public long PackedEnd => _end;

    public void SetEndDate(DateTime endDate) => EndDate = endDate;
}
