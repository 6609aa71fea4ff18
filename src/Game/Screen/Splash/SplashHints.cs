using Engine.Platform;

namespace Screens.Splash;

/// <summary>The splash's hints, "Config/SplashHints": short tips on the rules in Persian.</summary>
public sealed class SplashHints
{
    public const string ASSET = "Config/SplashHints";

    public List<string>? Hints;

    /// <summary>The shipped hints; a missing or broken asset is logged by the load and gives none.</summary>
    public static List<string> Load() => Assets.Load<SplashHints>(ASSET)?.Hints ?? [];
}
