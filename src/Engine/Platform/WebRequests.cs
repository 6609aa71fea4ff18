using Engine.Hosting;

namespace Engine.Platform;

/// <summary>The web client of the running engine (<see cref="EngineRuntime.Web"/>); offline when no engine runs.</summary>
public static class WebRequests
{
    public static IWebClient Client => EngineRuntime.Current?.Web ?? OfflineWebClient.Instance;
}
