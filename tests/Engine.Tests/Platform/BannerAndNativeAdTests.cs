using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.Platform;

/// <summary>Banners and native ads on both stand-ins: where the desktop's strip sits, what a native show writes, and the ids.</summary>
public sealed class BannerAndNativeAdTests : IDisposable
{
    private const string ZONE = "0123456789abcdef01234567";

    private readonly HeadlessHost _host = new();
    private readonly OverlayAdMediation _overlay = new()
    {
        NativeCreative = new NativeAdCreative { Title = "عنوان", Description = "شرح", Advertiser = "سازنده", CallToAction = "نصب" },
    };

    /// <summary>
    /// The overlay is plugged into the host's runtime before a test body starts, so stepping the
    /// host also advances the ads.
    /// </summary>
    public BannerAndNativeAdTests() => _host.Runtime.Ads = _overlay;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns are position, requested width and height, expected anchor and expected size. Anchor
    /// x runs from 0 at the left to 1 at the right, y from 0 at the bottom to 1 at the top. Sizes
    /// are three times the request, so 320 by 50 becomes 960 by 150; the 0 by 0 row stands for the
    /// adaptive size and expects 1080 by 180.
    /// </summary>
    public static TheoryData<EBannerPosition, int, int, Vector2, Vector2> Strips => new()
    {
        { EBannerPosition.Bottom, 320, 50, new Vector2(0.5f, 0f), new Vector2(960f, 150f) },
        { EBannerPosition.Top, 300, 250, new Vector2(0.5f, 1f), new Vector2(900f, 750f) },
        { EBannerPosition.TopLeft, 0, 0, new Vector2(0f, 1f), new Vector2(1080f, 180f) },
        { EBannerPosition.TopRight, 160, 600, new Vector2(1f, 1f), new Vector2(480f, 1800f) },
        { EBannerPosition.BottomLeft, 468, 60, new Vector2(0f, 0f), new Vector2(1404f, 180f) },
        { EBannerPosition.BottomRight, 728, 90, new Vector2(1f, 0f), new Vector2(2184f, 270f) },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void A_shown_banner_is_a_strip_at_its_position_and_size_until_destroyed(EBannerPosition position, int width, int height, Vector2 anchor, Vector2 size)
    {
        var listener = new AdListenerLog();
        // A zero width is only this table's marker for adaptive and is never passed on as a real
        // size.
        var asked = width == 0 ? BannerSize.Adaptive : new BannerSize(width, height);
        _overlay.RequestBannerAd(ZONE, asked, listener);
        _host.StepSeconds(0.6);
        _overlay.ShowBannerAd(listener.AdId!, position, listener);
        _host.Step();

        var strip = _overlay.Banners[listener.AdId!];
        var rect = strip.SceneObject.Find(AdBannerStrip.NAME)!.GetComponent<LayoutRect>()!;
        // Equal minimum and maximum anchors pin the strip to one point, so the size delta is its
        // actual size and not an offset from the parent.
        Assert.Equal((anchor, anchor, size), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
        strip.Button.OnClick.Invoke();
        _host.Step();
        _overlay.DestroyBannerAd(listener.AdId!);
        // Destroying twice is deliberate: the second call must do no harm, and it is recorded with
        // an empty zone because the id is no longer known.
        _overlay.DestroyBannerAd(listener.AdId!);
        _host.Step();

        // Destroying the banner adds no callback of its own, so the click stays last.
        Assert.Equal(["loaded", "impression", "click"], listener.Calls);
        Assert.False(EngineObject.IsAlive(strip));
        Assert.Equal(
            [
                new AdCall(EAdCallKind.RequestBanner, ZONE, "", asked.ToString()),
                new AdCall(EAdCallKind.ShowBanner, ZONE, "ad-1", position.ToString()),
                new AdCall(EAdCallKind.DestroyBanner, ZONE, "ad-1"),
                new AdCall(EAdCallKind.DestroyBanner, "", "ad-1"),
            ],
            _overlay.Calls);
    }

    [Fact]
    public void A_native_show_writes_the_creative_into_the_view_makes_its_impression_and_counts_call_to_action_clicks()
    {
        var view = View();
        var listener = new AdListenerLog();
        _overlay.RequestNativeAd(ZONE, listener);
        _host.StepSeconds(0.6);

        _overlay.ShowNativeAd(listener.AdId!, view, listener);
        // Counted before the next step: only "loaded" may be there, which shows that the
        // impression is not raised from inside the show call.
        var inside = listener.Calls.Count;
        _host.Step();
        var button = view.CallToAction!.GetComponent<Button>()!;
        button.OnClick.Invoke();
        _host.Step();

        Assert.Equal(1, inside);
        Assert.Equal(["loaded", "impression", "click"], listener.Calls);
        Assert.Equal(("عنوان", "شرح", "سازنده", "نصب"),
            (Text(view.Title), Text(view.Description), Text(view.Advertiser), view.CallToAction.GetComponentInChildren<Label>()!.Text));

        // A second ad into the same view takes the button over: one tap, one click, for the new ad only.
        var second = new AdListenerLog();
        _overlay.RequestNativeAd(ZONE, second);
        _host.StepSeconds(0.6);
        _overlay.ShowNativeAd(second.AdId!, view, second);
        _host.Step();
        button.OnClick.Invoke();
        _host.Step();
        Assert.Equal(["loaded", "impression", "click"], second.Calls);
        // The first listener keeps its three entries, so the tap on the shared button did not
        // reach the replaced ad.
        Assert.Equal(3, listener.Calls.Count);
    }

    /// <summary>
    /// The modes fail at different stages. Fail still answers the request and refuses the show,
    /// offline refuses the request itself, and no answer leaves the listener without any callback.
    /// </summary>
    public static TheoryData<string, EAdStandInMode, string[]> Modes => new()
    {
        { "fail", EAdStandInMode.Fail, ["loaded", "show failed: " + OverlayAdMediation.SHOW_FAILED_MESSAGE] },
        { "offline", EAdStandInMode.Offline, ["request failed: " + OverlayAdMediation.OFFLINE_ERROR] },
        { "no answer", EAdStandInMode.NoAnswer, [] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_stand_in_modes_hold_for_native_ads_and_banners(string name, EAdStandInMode mode, string[] expected)
    {
        _overlay.Mode = mode;
        var native = new AdListenerLog();
        var banner = new AdListenerLog();
        _overlay.RequestNativeAd(ZONE, native);
        _overlay.RequestBannerAd(ZONE, new BannerSize(320, 50), banner);
        _host.StepSeconds(0.6);
        // Only fail mode gets this far with an id. Both requests ran under the same mode, so a
        // native id implies that the banner has one too.
        if (native.AdId != null)
        {
            _overlay.ShowNativeAd(native.AdId, View(), native);
            _overlay.ShowBannerAd(banner.AdId!, EBannerPosition.Bottom, banner);
        }
        _host.StepFrames(3);

        Assert.True(expected.SequenceEqual(native.Calls), name + ": " + string.Join(" / ", native.Calls));
        Assert.Equal(expected, banner.Calls);
        // A failed show must not leave a strip behind, and in the other two modes none was ever
        // asked for.
        Assert.Empty(_overlay.Banners);
    }

    /// <summary>
    /// One native id goes through three shows. The banner show is refused without using the id up,
    /// the first native show succeeds and consumes it, and the second native show finds nothing.
    /// </summary>
    [Fact]
    public void An_id_is_shown_only_as_the_kind_it_was_requested_as_and_only_once()
    {
        var listener = new AdListenerLog();
        _overlay.RequestNativeAd(ZONE, listener);
        _host.StepSeconds(0.6);
        var adId = listener.AdId!;

        _overlay.ShowBannerAd(adId, EBannerPosition.Top, listener);
        _overlay.ShowNativeAd(adId, View(), listener);
        _overlay.ShowNativeAd(adId, View(), listener);
        _host.StepFrames(3);

        // The impression precedes both failures although the refused banner show was called first,
        // so callbacks need not follow the order of the show calls.
        Assert.Equal(["loaded", "impression", "show failed: No ad is loaded under this id.", "show failed: No ad is loaded under this id."],
            listener.Calls);
        // The first call, the request, is skipped. A refused show is recorded with an empty zone,
        // which leaves two spaces in the text.
        Assert.Equal(["ShowBanner  ad-1", "ShowNative " + ZONE + " ad-1", "ShowNative  ad-1"],
            _overlay.Calls.Skip(1).Select(call => $"{call.Kind} {call.ZoneId} {call.AdId}"));
    }

    [Fact]
    public void The_scripted_network_leaves_unscripted_native_banner_and_interstitial_requests_unanswered_but_throws_for_rewarded_ones()
    {
        var ads = new ScriptedAdMediation();
        _host.Runtime.Ads = ads;
        var listener = new AdListenerLog();

        ads.RequestNativeAd(ZONE, listener);
        ads.RequestBannerAd(ZONE, BannerSize.Adaptive, listener);
        ads.RequestInterstitialAd(ZONE, listener);
        _host.StepFrames(5);

        Assert.Empty(listener.Calls);
        // Index 1 is the banner request, the second of the three calls above.
        Assert.Equal("adaptive", ads.Calls[1].Detail);
        // The missing script surfaces at the call itself, not as a later callback to the listener.
        Assert.Throws<InvalidOperationException>(() => ads.RequestRewardedAd(ZONE, listener));
    }

    /// <summary>
    /// Builds a small scene tree for a native ad: text slots get a label, picture slots an image,
    /// and the call to action is a button whose caption label sits on a child object.
    /// </summary>
    private static NativeAdView View()
    {
        var root = new SceneObject("Native");
        SceneObject Part(string name, bool label)
        {
            var part = new SceneObject(name, root);
            if (label)
            {
                part.AddComponent<Label>();
            }
            else
            {
                part.AddComponent<Image>();
            }
            return part;
        }
        var cta = new SceneObject("Cta", root);
        cta.AddComponent<Button>();
        new SceneObject("Caption", cta).AddComponent<Label>();
        // The parts are passed by position, and several share a type, so swapping two of them
        // would still compile and put texts in the wrong slot.
        return new NativeAdView(Part("Advertiser", true), Part("Banner", false), Part("Description", true), Part("Icon", false),
            Part("Title", true), Part("AdChoices", false), cta);
    }

    private static string Text(SceneObject? part) => part!.GetComponent<Label>()!.Text;
}
