using System.Text.Json.Serialization;

namespace Network.Data;

/// <summary>The body of the player form's request: exactly these three members, in this order.</summary>
public sealed record PlayerData(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("phoneNumber")] string PhoneNumber,
    [property: JsonPropertyName("appVersion")] string AppVersion);
