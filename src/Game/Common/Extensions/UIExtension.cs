using Tovrik.UIDomain.Abstraction;

namespace Common.Extensions;

/// <summary>Tests on the screen stack.</summary>
public static class UIExtension
{
    /// <summary>The camera stays put while the top screen dims what is behind it or more than one screen is open.</summary>
    public static bool IsFreezeCameraMovement(this IScreenStack screenHandler) =>
        screenHandler.LastScreen is { HasBlackScreen: true } || screenHandler.OpenScreenCount > 1;
}
