using Engine.Serialization;
using Tovrik.TimeDomain.Data;

namespace Services.Data;

/// <summary>One timer slot of the time file: the key and its end-date record, shared with the base-time table.</summary>
[Serializable]
public sealed class TimeDataItem
{
    [SerializeField] private string _id = "";
    [SerializeField] private DefaultTimeData _data = new();

    public TimeDataItem()
    {
    }

    public TimeDataItem(string id, DefaultTimeData data)
    {
        _id = id;
        _data = data;
    }

    public string Id => _id ?? "";

    public DefaultTimeData Data => _data;
}
