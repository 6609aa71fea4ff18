using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// Model text through the engine's JSON of plain records: compact, public and marked fields in declared order,
/// enums as numbers, 64-bit integers exact, null array slots kept. A text that does not fit the type raises
/// <see cref="System.Text.Json.JsonException"/>.
/// </summary>
public sealed class DefaultJsonHandler : IStorageSerializationHandler
{
    public T? Deserialize<T>(string dataString) => JsonRecords.Deserialize<T>(dataString);

    public object? Deserialize(string tmp, Type dataType) => JsonRecords.Deserialize(tmp, dataType);

    public string Serialize(object input) => JsonRecords.Serialize(input);
}
