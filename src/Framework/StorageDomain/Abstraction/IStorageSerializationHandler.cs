namespace Tovrik.StorageDomain.Abstraction;

/// <summary>
/// Turns a model into text and back. A text that cannot be read as the asked type raises
/// <see cref="System.Text.Json.JsonException"/>; the storage then sets the file aside.
/// </summary>
public interface IStorageSerializationHandler
{
    T? Deserialize<T>(string dataString);

    object? Deserialize(string tmp, Type dataType);

    string Serialize(object input);
}
