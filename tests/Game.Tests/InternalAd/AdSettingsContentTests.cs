using System.Text.RegularExpressions;
using Engine.Platform;
using Engine.UI;
using InternalAd.Data;

namespace Game.Tests.InternalAd;

public sealed class AdSettingsContentTests
{
    private readonly AdSettings _settings = AdSettings.Load();

    [Fact]
    public void The_three_rewarded_zones_are_distinct_ids_of_24_lowercase_hex_digits()
    {
        string[] zones = [_settings.ShopZoneId, _settings.NoMoveZoneId, _settings.PowerUpZoneId];

        Assert.All(zones, zone => Assert.Matches(new Regex("^[0-9a-f]{24}$"), zone));
        Assert.Equal(3, zones.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_stand_in_plays_ads_of_five_seconds_under_its_title_and_poster()
    {
        Assert.Equal("DeskAds", _settings.SdkName);
        Assert.True(AdStandInModes.TryParse(_settings.StandInMode, out var mode));
        Assert.Equal(EAdStandInMode.Ok, mode);
        Assert.Equal(5f, _settings.CountdownSeconds);
        Assert.Equal("تبلیغ", _settings.OverlayTitle);
        Assert.All(new[] { _settings.OverlayPoster, _settings.OverlayPanel, _settings.OverlayClose },
            sprite => Assert.True(SpriteLibrary.Default.TryGet(sprite, out _), sprite));
    }
}
