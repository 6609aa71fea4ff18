/*
 * Checks the layout rules that depend on window shape and safe area: canvas scaling, safe area
 * anchors and the aspect correction, along with the filtering of configured screens. Most tests
 * build their own ScreenStage, because the window size and insets are what they vary, and dispose
 * it at the end. A change of size or safe area is applied by stepping a frame, so the layout is
 * read only after Step.
 */
using System.Numerics;
using Content.Tests.UIDomain.Support;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain;

[Collection(ScreensCollection.NAME)]
public sealed class LayoutRulesTests
{
    // 40 pixels of inset on both sides, 60 at the top and 100 at the bottom of a 1000 x 2000 screen.
    private static readonly RectF Insets = new(40, 60, 920, 1840);

    /// <summary>
    /// The ratio is width / height: 1080 / 1920 = 0.5625 matches the height, 1080 / 2400 = 0.45 the
    /// width. 560 x 1000 sits exactly on 0.56 and counts as height.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2400, 0f)]
    [InlineData(560, 1000, 1f)]
    [InlineData(540, 1000, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void The_canvases_match_the_height_on_windows_wider_than_0_56_and_the_width_otherwise(int width, int height, float match)
    {
        using var stage = new ScreenStage(width, height);
        stage.Load();

        Assert.All(SceneObject.FindObjectsOfType<CanvasScaler>(), scaler => Assert.Equal(match, scaler.MatchWidthOrHeight));
        // Assert.All passes on an empty list, so the count makes sure there were scalers to check.
        Assert.Equal(2, SceneObject.FindObjectsOfType<CanvasScaler>().Count);
    }

    [Fact]
    public void A_resize_applies_the_scaler_rule_again()
    {
        using var stage = new ScreenStage(1080, 1920);
        stage.Load();

        Screen.SetSize(1080, 2400);
        stage.Host.Step();
        // ToArray reads the values now; a lazy query would run after the second resize and see the
        // later ones.
        var narrow = SceneObject.FindObjectsOfType<CanvasScaler>().Select(scaler => scaler.MatchWidthOrHeight).ToArray();
        Screen.SetSize(1080, 1920);
        stage.Host.Step();
        var design = SceneObject.FindObjectsOfType<CanvasScaler>().Select(scaler => scaler.MatchWidthOrHeight).ToArray();

        Assert.Equal([0f, 0f], narrow);
        Assert.Equal([1f, 1f], design);
    }

    /// <summary>
    /// Usage is held within 0 to 1 and scales each inset. Anchors count from the bottom while the
    /// insets' y counts from the top: at usage 1 the lower anchor is 100 / 2000 = 0.05 and the
    /// upper 1 - 60 / 2000 = 0.97. At 0.5 both insets halve, to 0.025 and 0.985.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.02f, 0.025f, 0.98f, 0.985f)]
    [InlineData(1f, 0.04f, 0.05f, 0.96f, 0.97f)]
    [InlineData(1.5f, 0.04f, 0.05f, 0.96f, 0.97f)]
    public void SafeArea_fits_its_rect_to_the_safe_area_by_its_usage(float usage, float minX, float minY, float maxX, float maxY)
    {
        using var stage = new ScreenStage(1000, 2000, Insets);
        var rect = SafeAreaRect(usage);

        stage.Host.Step();

        AssertNear(new Vector2(minX, minY), rect.AnchorMin);
        AssertNear(new Vector2(maxX, maxY), rect.AnchorMax);
    }

    [Fact]
    public void SafeArea_fits_again_when_the_safe_area_changes()
    {
        using var stage = new ScreenStage(1000, 2000, Insets);
        var rect = SafeAreaRect(1f);
        stage.Host.Step();

        // The size stays the same and only the insets go, so the rect must follow the safe area
        // and not just the window size.
        Screen.SetSize(1000, 2000);
        stage.Host.Step();

        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
    }

    /// <summary>
    /// The narrow rows fit ratio * 0.45 / 0.5624049 - 0.015: 1 becomes 0.7851353, and a second call
    /// turns that into 0.6132144. Calls therefore add up. 1080 / 1920 = 0.5625 is just above the
    /// base aspect, so that row stays at 1.
    /// </summary>
    [Theory]
    [InlineData("narrower than the design", 450, 1000, 1, 0.7851353f)]
    [InlineData("each call corrects again", 450, 1000, 2, 0.6132144f)]
    [InlineData("the design's shape", 1080, 1920, 2, 1f)]
    public void AdjustAspect_narrows_the_fitter_on_windows_narrower_than_the_design(string name, int width, int height, int calls, float ratio)
    {
        using var stage = new ScreenStage(width, height, new RectF(0, 30, width, height - 50));
        var stack = stage.Load();
        var target = new SceneObject("Fitted");
        var fitter = target.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = 1;

        for (var i = 0; i < calls; i++)
        {
            stack.AdjustAspect(target);
        }

        Assert.True(Math.Abs(ratio - fitter.AspectRatio) < 1e-5f, $"{name}: {fitter.AspectRatio}");
        Assert.Equal(0.5624049f, stack.BaseAspect);
        Assert.Equal((float)width / height, stack.CurrentAspect);
        // The safe area leaves 30 pixels at the top and 20 at the bottom; 25 is half their sum.
        Assert.Equal(25f, stack.TopSideSafeAreaOffset);
    }

    [Fact]
    public void SetScreensData_keeps_in_order_the_entries_with_a_key_and_a_template()
    {
        var config = new UIMainConfig();
        config.SetScreensData([Entry("A", "TA"), Entry("", "TB"), Entry("C", null), Entry(null, "TD"), Entry("E", "TE")]);
        var first = config.ScreenItems;
        // The keys are copied here because the same list object is refilled by the next call.
        var firstKeys = Keys(first);

        config.SetScreensData([Entry("F", "TF")]);
        // Passes the configuration its own list, which must survive being source and target at
        // once; clearing it before reading would lose F.
        config.SetScreensData(config.ScreenItems);

        Assert.Equal(["A", "E"], firstKeys);
        Assert.Same(first, config.ScreenItems);
        Assert.Equal(["F"], Keys(config.ScreenItems));
    }

    private static List<string?> Keys(List<UIScreenItemData> items) => items.Select(item => item.ScreenKey).ToList();

    private static UIScreenItemData Entry(string? key, string? template) => new() { ScreenKey = key, ScreenTemplate = template };

    private static LayoutRect SafeAreaRect(float usage)
    {
        // Made without a safe area of its own, so the insets are applied only once, by the
        // component added below.
        var canvas = ScreenStage.Canvas("Canvas", 0, withSafeArea: false);
        var rect = ScreenStage.Stretch("Safe", canvas);
        rect.SceneObject.AddComponent<SafeArea>().SafeAreaUsage = usage;
        return rect;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
