using Engine.Core;
using Engine.Platform;
using InternalAd.Core;

namespace Game.Scenes.Developer.Ads;

/// <summary>
/// Requests, shows and destroys a banner on the test zone by hand, at the picked position and size, logging
/// whatever the network answers.
/// </summary>
public sealed class BannerScene : Behaviour, IAdRequestListener, IAdShowListener
{
    /// <summary>The pickers' choices, by index.</summary>
    public static readonly EBannerPosition[] Positions =
    [
        EBannerPosition.Top, EBannerPosition.Bottom, EBannerPosition.TopLeft, EBannerPosition.TopRight,
        EBannerPosition.BottomLeft, EBannerPosition.BottomRight,
    ];

    public static readonly BannerSize[] Sizes =
    [
        new(300, 50), new(320, 50), new(320, 100), new(250, 250), new(300, 250), new(468, 60), new(728, 90), new(160, 600),
        BannerSize.Adaptive,
    ];

    // One value each for the run, kept across scene switches.
    private static string? _adId;
    private static EBannerPosition _position = EBannerPosition.Top;
    private static BannerSize _size = new(320, 50);

    public static string ZoneID => AdService.Settings.BannerTestZoneId;

    public static EBannerPosition Position => _position;

    public static BannerSize Size => _size;

    /// <summary>Forgets the stored id and choices, as a fresh run would; tests share one process.</summary>
    public static void ResetForTests()
    {
        _adId = null;
        _position = EBannerPosition.Top;
        _size = new BannerSize(320, 50);
    }

    public void Request() => AdMediations.Current.RequestBannerAd(ZoneID, _size, this);

    public void Show()
    {
        if (!string.IsNullOrEmpty(_adId))
        {
            AdMediations.Current.ShowBannerAd(_adId, _position, this);
        }
    }

    public void Destroy()
    {
        if (!string.IsNullOrEmpty(_adId))
        {
            AdMediations.Current.DestroyBannerAd(_adId);
        }
    }

    /// <summary>An index outside the picker's list changes nothing.</summary>
    public void OnPositionChanged(int newPosition)
    {
        if ((uint)newPosition < (uint)Positions.Length)
        {
            _position = Positions[newPosition];
        }
    }

    public void OnSizeChanged(int newSize)
    {
        if ((uint)newSize < (uint)Sizes.Length)
        {
            _size = Sizes[newSize];
        }
    }

    public void OnRequestSuccess(string adId)
    {
        Log.Info("onBannerAd requestSuccess");
        _adId = adId;
    }

    public void OnRequestFailed(string error) => Log.Info("onBannerAd requestFailed: " + error);

    public void OnImpression() => Log.Info("onBannerAd impression");

    public void OnClick() => Log.Info("onBannerAd click");

    public void OnShowFailed(string message) => Log.Info("onBannerAd showFailed: " + message);
}
