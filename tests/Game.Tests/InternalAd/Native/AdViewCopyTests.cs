/*
 * Checks how an AdView hands its content on: CopyFrom fills the popup's view from the menu panel's
 * view and sends the copy's clicks back to the source, and Build maps the view's parts to the
 * network's view. Both views come from the game's templates, so a part missing there fails here
 * too.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Templates;
using InternalAd.UI;
using Screens;

namespace Game.Tests.InternalAd.Native;

public sealed class AdViewCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copy_takes_the_held_texts_and_pictures_and_its_call_to_action_clicks_only_the_source()
    {
        var source = NativeAdTemplates.BuildMenuPanel(new SceneObject("Menu"), 160f).GetComponent<AdView>()!;
        var copy = NativeAdTemplates.BuildScreen().GetComponent<NativeBannerScreen>()!.AdView!;
        source.Title!.Text = "باغ کلمه‌ها";
        source.Description!.Text = "هر روز ۳ جدول تازه";
        source.Advertiser!.Text = "استودیو نمونه";
        source.CtaText!.Text = "نصب";
        source.Icon!.Sprite = SpriteLibrary.Default.Get("Ads/native_icon");
        source.Banner!.Sprite = SpriteLibrary.Default.Get("Ads/native_image");
        source.AdChoices!.Sprite = SpriteLibrary.Default.Get("Ads/ad_choices");
        var sourceClicks = 0;
        var oldClicks = 0;
        source.Cta!.OnClick.AddListener(() => sourceClicks++);
        // Added before the copy is made, to show that CopyFrom drops listeners the button already
        // had.
        copy.Cta!.OnClick.AddListener(() => oldClicks++);
        _host.Step();

        copy.CopyFrom(source);
        copy.Cta.OnClick.Invoke();
        copy.Cta.OnClick.Invoke();

        // Logical text: the copy holds what the source holds, not the shaped glyphs it draws.
        Assert.Equal(("باغ کلمه‌ها", "هر روز ۳ جدول تازه", "استودیو نمونه", "نصب"),
            (copy.Title!.Text, copy.Description!.Text, copy.Advertiser!.Text, copy.CtaText!.Text));
        Assert.Equal(("Ads/native_icon", "Ads/native_image", "Ads/ad_choices"), (copy.Icon!.Sprite?.Name, copy.Banner!.Sprite?.Name, copy.AdChoices!.Sprite?.Name));
        // Two clicks on the copy reach the source twice and the old listener not at all.
        Assert.Equal((2, 0), (sourceClicks, oldClicks));
        // A single listener remains, so one click on the copy cannot count as two on the source.
        Assert.Equal(1, copy.Cta.OnClick.ListenerCount);
    }

    [Fact]
    public void The_view_builds_the_network_view_from_its_seven_parts_in_order()
    {
        var view = NativeAdTemplates.BuildMenuPanel(new SceneObject("Menu"), 160f).GetComponent<AdView>()!;

        var built = view.Build();

        // Each property is paired with the name of its scene object, so two swapped parts fail
        // even though all seven are set.
        Assert.Equal(
            ["NativeAdvertiser", "NativeImage", "NativeDescription", "NativeIcon", "NativeTitle", "NativeAdChoices", "NativeCallToAction"],
            new[] { built.Advertiser, built.Banner, built.Description, built.Icon, built.Title, built.AdChoices, built.CallToAction }.Select(part => part!.Name));
    }
}
