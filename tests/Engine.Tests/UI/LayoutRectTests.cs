/*
 * Checks where rects land on screen, how the root canvas scales, and how placement survives a
 * resize, a reparent and a clone. A test opens a UiScene, which starts a headless host and sets
 * the static screen size, then builds a canvas and reads rects back without stepping a frame, so
 * layout has to be current as soon as a property is read. Canvas units come from a 1080 x 1920
 * reference, so on the default screen one unit is one pixel. Disposing the scene disposes its
 * host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutRectTests
{
    /// <summary>
    /// Worked case, the inset corner: the anchor is at (1080, 1920), the anchored position moves
    /// the pivot to (1060, 1890), and since the pivot is the rect's own top-right, the 100 x 50
    /// rect starts at (960, 1840). When anchors are apart, size delta is added to the stretched
    /// size, so -40 on a width of 1080 gives 1040 with 20 left on each side. The landscape right
    /// edge shrinks 200 units by 0.5625 to 112.5 pixels, hence x = 1920 - 112.5.
    /// </summary>
    public static TheoryData<string, int, int, float, Vector2, Vector2, Vector2, Vector2, Vector2, float[]> Placements => new()
    {
        // name, screen w, h, match, anchor min, anchor max, pivot, size delta, anchored position, expected world rect (x, y, w, h) in screen pixels y up
        { "centred 200 at reference", 1080, 1920, 0, new(0.5f), new(0.5f), new(0.5f), new(200, 100), Vector2.Zero, [440, 910, 200, 100] },
        { "top-right corner inset", 1080, 1920, 0, new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-20, -30), [960, 1840, 100, 50] },
        { "stretched with margins", 1080, 1920, 0, Vector2.Zero, Vector2.One, new(0.5f), new(-40, -40), Vector2.Zero, [20, 20, 1040, 1880] },
        { "bottom bar on a tall phone", 1080, 2400, 0, Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 150), Vector2.Zero, [0, 0, 1080, 150] },
        { "top bar on a tall phone", 1080, 2400, 0, new(0, 1), Vector2.One, new(0.5f, 1), new(0, 150), Vector2.Zero, [0, 2250, 1080, 150] },
        // Landscape 1920 x 1080 matching height: scale 0.5625, canvas 3413.3 x 1920 units.
        { "landscape matched by height", 1920, 1080, 1, new(0.5f), new(0.5f), new(0.5f), new(1080, 1920), Vector2.Zero, [656.25f, 0, 607.5f, 1080] },
        { "landscape right edge", 1920, 1080, 1, new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(200, 200), Vector2.Zero, [1807.5f, 483.75f, 112.5f, 112.5f] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_rect_follows_anchors_pivot_and_the_canvas_scale(string name, int width, int height, float match, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, float[] expected)
    {
        using var ui = new UiScene(width, height);
        var canvas = ui.Canvas("Canvas", match: match);
        var rect = LayoutRect.Create(name, canvas.SceneObject);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchored;

        // The asserts fix the corner order: 0 is bottom left, 1 top left and 2 top right. Width is
        // therefore read from corners 0 and 2, height from corners 0 and 1.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);

        AssertClose(expected, [corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[1].Y - corners[0].Y]);
        // Shared edges must line up too, since the four values above would not show a skewed rect.
        Assert.Equal(corners[0].X, corners[1].X, 3);
        Assert.Equal(corners[1].Y, corners[2].Y, 3);
    }

    /// <summary>
    /// The scale lies between the width ratio (match 0) and the height ratio (match 1). For 1920 x
    /// 1080 these are 1.7778 and 0.5625; halfway on a log scale is the square root of their
    /// product, which is 1, where a plain average would give about 1.17.
    /// </summary>
    [Theory]
    [InlineData("reference portrait", 1080, 1920, 0f, 1f)]
    [InlineData("tall phone matching width", 1080, 2400, 0f, 1f)]
    [InlineData("tall phone matching height", 1080, 2400, 1f, 1.25f)]
    [InlineData("landscape matching width", 1920, 1080, 0f, 1.7777778f)]
    [InlineData("landscape matching height", 1920, 1080, 1f, 0.5625f)]
    [InlineData("landscape halfway blends on the log scale", 1920, 1080, 0.5f, 1f)]
    public void Root_canvas_covers_the_screen_in_canvas_units(string name, int width, int height, float match, float scale)
    {
        using var ui = new UiScene(width, height);
        var canvas = ui.Canvas(name, match: match);

        // The size in canvas units is the screen size divided by the scale: 1080 x 2400 at scale
        // 1.25 gives 864 x 1920 units. The world corners multiply it back, so they run from the
        // origin to the screen size in pixels.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, canvas.Rect.Rect.Width, 2);
        Assert.Equal(height / scale, canvas.Rect.Rect.Height, 2);
        var corners = new Vector3[4];
        canvas.Rect.GetWorldCorners(corners);
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(width, corners[2].X, 2);
        Assert.Equal(height, corners[2].Y, 2);
    }

    [Fact]
    public void Screen_resize_keeps_anchored_positions_and_moves_local_ones()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var badge = UiScene.Rect("Badge", canvas.SceneObject, new Vector2(-50, -50), new Vector2(100, 100), anchor: Vector2.One);
        // Local position is measured from the canvas centre: the top-right anchor is at (540,
        // 960), and the inset of 50 leaves (490, 910).
        Assert.Equal(new Vector2(490, 910), new Vector2(badge.LocalPosition.X, badge.LocalPosition.Y));

        // The width is unchanged and the canvas matches width, so the scale stays 1. Only the half
        // height grows, from 960 to 1200, which lifts the badge to 1150.
        Screen.SetSize(1080, 2400);

        Assert.Equal(new Vector2(-50, -50), badge.AnchoredPosition);
        Assert.Equal(new Vector2(490, 1150), new Vector2(badge.LocalPosition.X, badge.LocalPosition.Y));
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors_agree_with_the_rect()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var panel = UiScene.Stretch("Panel", canvas.SceneObject);

        // Offsets are the distances of the rect's corners from their anchors. The size becomes
        // 1080 - 40 by 1920 - 60, and with a centred pivot the anchored position is the mean of
        // both offsets: (10 - 30) / 2 and (20 - 40) / 2.
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new UIRect(-520, -930, 1040, 1860), panel.Rect);
        Assert.Equal(new Vector2(-10, -10), panel.AnchoredPosition);

        // The anchors stay stretched over 1920 units, so a height of 500 has to be stored as a
        // size delta of -1420.
        panel.SetSizeWithCurrentAnchors(EAxis.Vertical, 500);
        Assert.Equal(500, panel.Rect.Height, 3);
        Assert.Equal(500 - 1920, panel.SizeDelta.Y, 3);
    }

    [Fact]
    public void Screen_point_maps_into_a_rotated_scaled_rect()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var card = UiScene.Rect("Card", canvas.SceneObject, new Vector2(100, 0), new Vector2(200, 100));
        card.LocalScale = new Vector3(2, 2, 1);
        card.LocalRotation = 90;

        // The card's centre sits at world (640, 960); its local +x now points up the screen.
        Assert.True(card.ScreenPointToLocalPoint(new Vector2(640, 1060), out var local));
        // The point is 100 pixels above the centre; undoing the turn puts that on local x, and
        // undoing the scale of 2 halves it to 50.
        Assert.Equal(50, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        // Turned and doubled, the card reaches 100 pixels sideways and 200 up or down. The offset
        // (-90, 190) is inside only because of the turn, while 210 to the right is outside.
        Assert.True(card.ContainsScreenPoint(new Vector2(640 - 90, 960 + 190)));
        Assert.False(card.ContainsScreenPoint(new Vector2(640 + 210, 960)));
    }

    [Theory]
    [InlineData("keeping the world placement", true, -500f)]
    [InlineData("keeping the local values", false, -100f)]
    public void Reparenting_keeps_world_or_anchored_placement(string name, bool worldPositionStays, float expectedX)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var left = UiScene.Rect("Left", canvas.SceneObject, new Vector2(-200, 0), new Vector2(200, 200));
        var right = UiScene.Rect("Right", canvas.SceneObject, new Vector2(200, 0), new Vector2(200, 200));
        var card = UiScene.Rect(name, left.SceneObject, new Vector2(-100, 0), new Vector2(50, 50));

        // Keeping the world placement gives -300 - 200 = -500 under the new parent; otherwise the
        // stored -100 is carried over as it is.
        card.SetParent(right, worldPositionStays);

        // The card sits 300 units left of the canvas centre; Right's centre is 200 units right of it.
        Assert.Equal(new Vector2(expectedX, 0), card.AnchoredPosition);
    }

    [Fact]
    public void Clones_keep_anchors_and_sizes()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var card = UiScene.Rect("Card", canvas.SceneObject, new Vector2(10, 20), new Vector2(120, 160), anchor: new Vector2(0, 1));
        // Pivot and anchors are moved off centre so that a clone which fell back to centred values
        // would fail the comparison.
        card.Pivot = new Vector2(0, 1);

        var copy = (LayoutRect)SceneObject.Instantiate(card.SceneObject, canvas.SceneObject).Transform;

        Assert.Equal(card.AnchorMin, copy.AnchorMin);
        Assert.Equal(card.Pivot, copy.Pivot);
        Assert.Equal(card.SizeDelta, copy.SizeDelta);
        Assert.Equal(card.AnchoredPosition, copy.AnchoredPosition);
    }

    /// <summary>
    /// Compares with a tolerance of 0.05 because the scaled positions are float results. The length
    /// is checked first so that the loop can index both arrays, and a failure prints the whole
    /// actual rect.
    /// </summary>
    private static void AssertClose(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 0.05f, $"value {i}: expected {expected[i]}, got {actual[i]} ({string.Join(", ", actual)})");
        }
    }
}
