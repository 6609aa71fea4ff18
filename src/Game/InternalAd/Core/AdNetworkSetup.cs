using Common.Extensions;
using Engine.Hosting;
using Engine.Platform;
using InternalAd.Data;

namespace InternalAd.Core;

/// <summary>Puts the desktop's overlay ad network on an engine, in the mode of the settings or of the command line, with the game's look.</summary>
public static class AdNetworkSetup
{
    private const string LOG_TAG = "[Ads]";

    /// <summary>False, changing nothing, when <paramref name="modeOverride"/> names no mode.</summary>
    public static bool Install(EngineRuntime runtime, string? modeOverride = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = AdSettings.Load();
        EAdStandInMode mode;
        if (modeOverride != null)
        {
            if (!AdStandInModes.TryParse(modeOverride, out mode))
            {
                Log.Error($"{LOG_TAG} Unknown ad mode '{modeOverride}'; the modes are {AdStandInModes.NAMES}.");
                return false;
            }
        }
        else if (!AdStandInModes.TryParse(settings.StandInMode, out mode))
        {
            Log.Warning($"{LOG_TAG} Unknown ad mode '{settings.StandInMode}' in the settings; ads play normally.");
        }
        var look = new AdOverlayLook
        {
            Title = settings.OverlayTitle,
            PosterSprite = settings.OverlayPoster,
            PanelSprite = settings.OverlayPanel,
            CloseSprite = settings.OverlayClose,
            FormatSeconds = static seconds => seconds.ToPersianNumber(),
        };
        runtime.Ads = new OverlayAdMediation(mode, settings.CountdownSeconds, look) { NativeCreative = settings.NativeCreative() };
        Log.Info($"{LOG_TAG} Ads play in the desktop overlay, mode {mode}.");
        return true;
    }
}
