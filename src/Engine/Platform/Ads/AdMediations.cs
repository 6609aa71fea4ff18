using Engine.Hosting;

namespace Engine.Platform;

/// <summary>The ad network of the running engine (<see cref="EngineRuntime.Ads"/>).</summary>
public static class AdMediations
{
    public static IAdMediation Current => EngineRuntime.Require().Ads;
}
