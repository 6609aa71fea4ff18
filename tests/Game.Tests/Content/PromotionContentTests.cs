/*
 * Guards two pieces of shipped promotion and network data: the banner list, loaded directly
 * through `Assets`, and the `ApiConfig` entry, read from the database of the shared
 * `ShippedContent` fixture.
 */
using Engine.Platform;
using Engine.UI;
using InternalAd.Data;
using Network.Core;
using Network.Data;
using Tovrik.ResourceDomain.Abstraction;

namespace Game.Tests.Content;

[Collection(ShippedContentCollection.NAME)]
public sealed class PromotionContentTests(ShippedContent content)
{
    [Fact]
    public void The_shipped_banners_have_unique_ids_a_picture_each_example_links_and_a_small_weight_sum()
    {
        var data = Assets.Load<BannerAdData>(BannerAdData.ASSET)!;

        Assert.InRange(data.Banners.Count, 3, 4);
        Assert.Equal(data.Banners.Count, data.Banners.Select(b => b.id).Distinct(StringComparer.Ordinal).Count());
        Assert.All(data.Banners, banner =>
        {
            Assert.NotNull(SpriteLibrary.Default.Get(banner.image));
            // Assert.All passes on an empty list, so the links are first required to exist.
            Assert.NotEmpty(banner.clickUrl);
            Assert.All(banner.clickUrl, link => Assert.Equal("promo.example.com", new Uri(link).Host));
        });
        // A negative weight counts as zero, so weights of 5 and -3 sum to 5. The lower bound of 1
        // demands at least one positive weight, and the long keeps large values from overflowing
        // the sum.
        Assert.InRange(data.Banners.Sum(b => (long)Math.Max(0, b.weight)), 1, 1000);
        Assert.Contains(data.Banners, b => b.schedule.UseSchedule);
        Assert.Contains(data.Banners, b => b.maxImpressionsPerDay < 99999);
    }

    [Fact]
    public void The_backend_setting_is_the_development_backend_on_this_machine()
    {
        var config = content.Get<IVariableDatabase>().GetDataObject<ApiConfig>("ApiConfig")!;

        Assert.Equal(("http://127.0.0.1:5080", 10), (config.BaseUrl, config.Timeout));
        Assert.True(ApiClient.IsAllowed(new Uri(config.BaseUrl)));
    }
}
