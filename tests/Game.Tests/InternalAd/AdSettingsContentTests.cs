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
        // The placement is looked up by zone id, so two operations sharing an id could not be told
        // apart in the reports.
        Assert.Equal(3, zones.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_stand_in_plays_ads_of_five_seconds_under_its_title_and_poster()
    {
        // AdEventRecorder compares with the same literal, so renaming the network here would add a
        // suffix to its recorded lines.
        Assert.Equal("DeskAds", _settings.SdkName);
        Assert.True(AdStandInModes.TryParse(_settings.StandInMode, out var mode));
        Assert.Equal(EAdStandInMode.Ok, mode);
        Assert.Equal(5f, _settings.CountdownSeconds);
        Assert.Equal("تبلیغ", _settings.OverlayTitle);
        // Each sprite name has to resolve in the default library; the name is also the failure
        // message.
        Assert.All(new[] { _settings.OverlayPoster, _settings.OverlayPanel, _settings.OverlayClose },
            sprite => Assert.True(SpriteLibrary.Default.TryGet(sprite, out _), sprite));
    }

    [Fact]
    public void The_native_banner_and_test_zones_have_their_forms_and_none_repeats_another()
    {
        string[] zones = [_settings.ShopZoneId, _settings.NoMoveZoneId, _settings.PowerUpZoneId, _settings.NativeZoneId, _settings.BannerZoneId,
            _settings.InterstitialTestZoneId, _settings.BannerTestZoneId];

        Assert.All(new[] { _settings.NativeZoneId, _settings.BannerZoneId, _settings.InterstitialTestZoneId },
            zone => Assert.Matches(new Regex("^[0-9a-f]{24}$"), zone));
        // This id has the dashed 8-4-4-4-12 form, so it is matched apart from the 24-digit ones.
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), _settings.BannerTestZoneId);
        // Compares with the array's length, so an id added to the array is covered without
        // changing a number.
        Assert.Equal(zones.Length, zones.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_local_native_ad_has_persian_texts_and_its_three_pictures()
    {
        var creative = _settings.NativeCreative();

        // Allows the Arabic block, the zero-width non-joiner, spaces and a little punctuation.
        // Latin letters and ASCII digits fail, and so does an empty text, because of the plus.
        Assert.All(new[] { creative.Title, creative.Description, creative.Advertiser, creative.CallToAction },
            text => Assert.Matches(new Regex("^[\\u0600-\\u06FF\\u200C ،؛.!]+$"), text));
        Assert.All(new[] { creative.IconSprite, creative.ImageSprite, creative.AdChoicesSprite },
            sprite => Assert.True(SpriteLibrary.Default.TryGet(sprite, out _), sprite));
    }
}
