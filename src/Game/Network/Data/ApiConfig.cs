using Tovrik.ResourceDomain.Data;

namespace Network.Data;

/// <summary>The backend client's settings, the data object "ApiConfig".</summary>
public sealed class ApiConfig : DataAsset
{
    public const int DEFAULT_TIMEOUT = 10;

    /// <summary>The backend's base address, without a slash at the end.</summary>
    public string BaseUrl = "";

    /// <summary>The request's time-out in seconds; below 1 means the default.</summary>
    public int Timeout = DEFAULT_TIMEOUT;
}
