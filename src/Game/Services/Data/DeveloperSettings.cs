using Engine.Platform;

namespace Services.Data;

/// <summary>
/// The one developer setting, "Config/DeveloperSettings": whether developer aids (the HUD's coin cheat) work. Off
/// in the shipped asset; the environment variable CATEGORYCARDS_DEVELOPER set to "1" or "true" turns it on for a run.
/// </summary>
public sealed class DeveloperSettings
{
    public const string ASSET = "Config/DeveloperSettings";
    public const string ENVIRONMENT_VARIABLE = "CATEGORYCARDS_DEVELOPER";

    public bool DeveloperMode;

    /// <summary>Whether developer aids work in this run; read afresh at every call.</summary>
    public static bool IsDeveloperMode()
    {
        var variable = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrEmpty(variable))
        {
            return string.Equals(variable, "1", StringComparison.Ordinal)
                || string.Equals(variable, "true", StringComparison.OrdinalIgnoreCase);
        }
        return Assets.Load<DeveloperSettings>(ASSET)?.DeveloperMode ?? false;
    }
}
