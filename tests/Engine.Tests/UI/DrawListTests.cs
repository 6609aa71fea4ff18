/*
 * Checks the quads that the UI writes to its draw list: screen position, sprite source, colour,
 * clip and order. A test builds a canvas with the UiScene helpers, sets up its images, runs a
 * frame with ui.Host.Step and reads ui.Draws. The expected numbers follow from a 1080 by 1920
 * screen: the images are placed relative to its centre (540, 960) with y up, while quads use
 * screen pixels with y down. Checks by index rely on the order in which quads are added, so a new
 * slice or canvas order breaks them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// The tests read draw commands and not pixels, so only the size of this sheet matters, not its
    /// contents.
    /// </summary>
    private static readonly Texture Atlas = Texture.FromPixels(new byte[256 * 256 * 4], 256, 256);

    /// <summary>
    /// The offset inside the atlas and the four unequal borders (left 10, bottom 5, right 20, top
    /// 15) make a swapped side or a forgotten offset show up as a wrong number.
    /// </summary>
    private static Sprite Panel() => new("Panel", Atlas, new RectF(16, 32, 100, 60), new Vector2(0.5f), new SpriteBorder(10, 5, 20, 15));

    [Fact]
    public void Simple_image_maps_its_rect_to_screen_pixels_with_y_down()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image("Icon", canvas.SceneObject, new Vector2(100, 200), new Vector2(50, 40));
        image.Color = new Color(1, 0, 0, 0.5f);
        ui.Host.Step();

        var quad = Assert.Single(ui.Draws.Commands.ToArray());
        Assert.Null(quad.Texture);
        // The centre is (540 + 100, 960 - 200) = (640, 760). Half the size, 25 by 20, then gives x
        // 615 to 665 and y 740 to 780.
        Assert.Equal(new Vector2(615, 740), quad.TopLeft);
        Assert.Equal(new Vector2(665, 780), quad.BottomRight);
        Assert.Equal(new Color(1, 0, 0, 0.5f), quad.Color);
        Assert.False(quad.HasClip);
    }

    [Fact]
    public void Sliced_image_makes_nine_quads_with_fixed_corners()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image("Panel", canvas.SceneObject, Vector2.Zero, new Vector2(300, 200));
        image.Sprite = Panel();
        image.Type = EImageType.Sliced;
        ui.Host.Step();

        var quads = ui.Draws.Commands.ToArray();
        Assert.Equal(9, quads.Length);
        // Row by row from the bottom, left to right; the rect spans x 390..690 and y 860..1060 on screen.
        var bottomLeft = quads[0];
        Assert.Equal(new Vector2(390, 1060), bottomLeft.BottomLeft);
        Assert.Equal(new Vector2(400, 1055), bottomLeft.TopRight);
        // Source y runs downwards: the sprite ends at 32 + 60 = 92, so its bottom border of 5
        // starts at 87.
        Assert.Equal(new RectF(16, 87, 10, 5), bottomLeft.Source);
        var center = quads[4];
        Assert.Equal(new Vector2(400, 875), center.TopLeft);
        Assert.Equal(new Vector2(670, 1055), center.BottomRight);
        // The centre source is what the borders leave: 100 - 10 - 20 = 70 by 60 - 15 - 5 = 40,
        // starting at (16 + 10, 32 + 15).
        Assert.Equal(new RectF(26, 47, 70, 40), center.Source);
        var topRight = quads[8];
        Assert.Equal(new Vector2(670, 860), topRight.TopLeft);
        Assert.Equal(new RectF(96, 32, 20, 15), topRight.Source);

        image.FillCenter = false;
        ui.Host.Step();
        Assert.Equal(8, ui.Draws.Count);
    }

    [Fact]
    public void Sliced_borders_shrink_together_when_the_rect_is_smaller()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image("Panel", canvas.SceneObject, Vector2.Zero, new Vector2(15, 200));
        image.Sprite = Panel();
        image.Type = EImageType.Sliced;
        ui.Host.Step();

        // Left 10 and right 20 share 15 units: 5 and 10, no centre column.
        var quads = ui.Draws.Commands.ToArray();
        // A column without width adds no quads, so two columns by three rows remain, and quads 0
        // and 1 form the bottom row.
        Assert.Equal(6, quads.Length);
        Assert.Equal(5, quads[0].TopRight.X - quads[0].TopLeft.X, 3);
        Assert.Equal(10, quads[1].TopRight.X - quads[1].TopLeft.X, 3);
    }

    [Theory]
    [InlineData("horizontal from the left", EFillMethod.Horizontal, EFillOrigin.Left, 0.25f, 490f, 515f, 16f, 25f)]
    [InlineData("horizontal from the right", EFillMethod.Horizontal, EFillOrigin.Right, 0.25f, 565f, 590f, 91f, 25f)]
    public void Filled_image_shows_its_part_of_the_sprite(string name, EFillMethod method, EFillOrigin origin, float amount, float left, float right, float sourceX, float sourceWidth)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image(name, canvas.SceneObject, Vector2.Zero, new Vector2(100, 60));
        image.Sprite = Panel();
        image.Type = EImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.Host.Step();

        var quad = Assert.Single(ui.Draws.Commands.ToArray());
        Assert.Equal(left, quad.TopLeft.X, 3);
        Assert.Equal(right, quad.TopRight.X, 3);
        // The source is cut on the same side as the rect, not squeezed: a quarter from the right
        // skips 75 of the 100 sprite columns and starts at 16 + 75 = 91.
        Assert.Equal(sourceX, quad.Source.X, 3);
        Assert.Equal(sourceWidth, quad.Source.Width, 3);
    }

    [Theory]
    [InlineData("a quarter from the right: the right cap whole, the centre cut", EFillOrigin.Right, 0.25f, 6, 565f, 590f)]
    [InlineData("a tenth from the right: only part of the right cap", EFillOrigin.Right, 0.1f, 3, 580f, 590f)]
    [InlineData("all of it from the left: every slice", EFillOrigin.Left, 1f, 9, 490f, 590f)]
    public void A_sliced_fill_keeps_the_caps_at_their_own_width(string name, EFillOrigin origin, float amount, int quads, float left, float right)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image(name, canvas.SceneObject, Vector2.Zero, new Vector2(100, 60));
        image.Sprite = Panel();
        image.Type = EImageType.Filled;
        image.FillMethod = EFillMethod.Horizontal;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillSliced = true;
        ui.Host.Step();

        var drawn = ui.Draws.Commands.ToArray();
        // The rect is 100 wide, so a fill of 0.25 is 25 units: the 20 wide right cap plus 5 of the
        // centre, two columns by three rows. A fill of 0.1 is 10 units and stays within the cap,
        // one column.
        Assert.Equal(quads, drawn.Length);
        Assert.Equal(left, drawn.Min(quad => quad.TopLeft.X), 3);
        Assert.Equal(right, drawn.Max(quad => quad.TopRight.X), 3);
        // The right cap is the sprite's own 20 columns at one unit each, however much of it the fill shows.
        var cap = drawn.Where(quad => quad.TopRight.X > 589f).ToArray();
        // The rect ends at x 590 and the centre column at 570, so the filter at 589 picks just the
        // three rows of the right cap.
        Assert.Equal(3, cap.Length);
        Assert.All(cap, quad => Assert.Equal(quad.TopRight.X - quad.TopLeft.X, quad.Source.Width, 3));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Radial_fill_covers_its_share_of_the_rect(float amount)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image("Timer", canvas.SceneObject, Vector2.Zero, new Vector2(200, 200));
        image.Sprite = Sprite.Create(Atlas);
        image.Type = EImageType.Filled;
        image.FillMethod = EFillMethod.Radial360;
        image.FillOrigin = EFillOrigin.Top;
        image.FillAmount = amount;
        ui.Host.Step();

        var area = 0f;
        foreach (var quad in ui.Draws.Commands)
        {
            area += (quad.TopRight.X - quad.TopLeft.X) * (quad.BottomLeft.Y - quad.TopLeft.Y);
        }
        // Of the 200 by 200 rect, a fill of 0.25 should cover 10000 square pixels; the tolerance
        // allows 800 either way.
        Assert.InRange(area / (200 * 200), amount - 0.02f, amount + 0.02f);
        if (amount <= 0.25f)
        {
            // Clockwise from the top: the first quarter is the top-right one.
            foreach (var quad in ui.Draws.Commands)
            {
                // The rect is centred on (540, 960), so its top-right quarter lies right of 540
                // and above 960; the 0.1 slack absorbs rounding.
                Assert.True(quad.TopLeft.X >= 539.9f && quad.BottomLeft.Y <= 960.1f, "outside the top-right quarter");
            }
        }
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var image = UiScene.Image("Picture", canvas.SceneObject, Vector2.Zero, new Vector2(200, 200));
        image.Sprite = Panel();
        image.PreserveAspect = true;
        ui.Host.Step();

        var quad = Assert.Single(ui.Draws.Commands.ToArray());
        Assert.Equal(200, quad.TopRight.X - quad.TopLeft.X, 3);
        // The 100 by 60 sprite could grow by 2 in width and by 3.33 in height; the smaller factor
        // wins and gives 200 by 120.
        Assert.Equal(120, quad.BottomLeft.Y - quad.TopLeft.Y, 3);
    }

    [Fact]
    public void Draw_order_follows_canvas_order_then_siblings_with_group_alpha_and_mask_clips()
    {
        using var ui = new UiScene();
        // Created first but with the higher order, so creation order alone would give the wrong
        // result.
        var top = ui.Canvas("Top", order: 2);
        var bottom = ui.Canvas("Bottom", order: 1);
        var panel = UiScene.Image("Panel", bottom.SceneObject, Vector2.Zero, new Vector2(400, 400));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.SceneObject.AddComponent<RectMask>();
        var inside = UiScene.Image("Inside", panel.SceneObject, new Vector2(150, 0), new Vector2(200, 100));
        inside.Color = new Color(1, 1, 1, 0.5f);
        // Spans x 1090 to 1190, wholly outside the mask's 340 to 740, so it must add no quad: four
        // images give three.
        UiScene.Image("Hidden", panel.SceneObject, new Vector2(600, 0), new Vector2(100, 100));
        UiScene.Image("Above", top.SceneObject, Vector2.Zero, new Vector2(10, 10));
        ui.Host.Step();

        var quads = ui.Draws.Commands.ToArray();
        Assert.Equal(3, quads.Length);
        Assert.Equal(0.5f, quads[0].Color.A, 3);
        // A mask clips its children and not the image on its own object, so Panel has no clip
        // while Inside has one.
        Assert.False(quads[0].HasClip);
        // The group's alpha multiplies the image's own: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, quads[1].Color.A, 3);
        Assert.True(quads[1].HasClip);
        Assert.Equal(new RectF(340, 760, 400, 400), quads[1].Clip);
        Assert.Equal(new Vector2(535, 955), quads[2].TopLeft);
    }

    [Fact]
    public void Custom_drawers_draw_in_their_place_with_the_walk_state()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var group = UiScene.Image("Group", canvas.SceneObject, Vector2.Zero, new Vector2(100, 100));
        group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var drawer = UiScene.Rect("Sparks", group.SceneObject, new Vector2(10, 0), new Vector2(10, 10)).SceneObject.AddComponent<DotDrawer>();
        UiScene.Image("After", canvas.SceneObject, Vector2.Zero, new Vector2(5, 5));
        ui.Host.Step();

        Assert.Equal(3, ui.Draws.Count);
        // The walk reaches the drawer after Group and before After, so its quad has index 1. Its
        // offset of 10 from the centre gives x 550.
        Assert.Equal(new Vector2(550, 960), ui.Draws[1].TopLeft);
        Assert.Equal(0.4f, drawer.LastAlpha, 3);
    }

    [Fact]
    public void Drawing_a_static_canvas_allocates_nothing()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var list = UiScene.Stretch("List", canvas.SceneObject);
        list.SceneObject.AddComponent<VerticalLayoutGroup>();
        for (var i = 0; i < 20; i++)
        {
            var item = UiScene.Image($"Item{i}", list.SceneObject, Vector2.Zero, new Vector2(100, 50));
            item.Sprite = Panel();
            item.Type = EImageType.Sliced;
            item.SceneObject.AddComponent<Button>();
        }
        // A pointer resting over the list makes every frame hit-test again.
        UiScene.Pointer(Engine.Input.EPointerAction.Move, 540, 100);
        // These frames let layout and buffers settle, so that the loop below measures a steady
        // state.
        ui.Host.StepFrames(3);
        var system = UISystem.Current;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            system.RunPhase(Engine.Hosting.EFramePhase.Input);
            system.RunLayout();
            system.BuildDrawList();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from drawing nothing: 20 sliced items must still give
        // 180 quads.
        Assert.Equal(20 * 9, ui.Draws.Count);
    }

    private sealed class DotDrawer : Behaviour, ICustomDrawer
    {
        public float LastAlpha;

        public void AppendDraw(DrawList list, Matrix3x2 localToScreen, float alpha, RectF? clip)
        {
            LastAlpha = alpha;
            // The local origin sent through the matrix gives one point; a quad of no size there is
            // enough to show position and order.
            var point = Vector2.Transform(Vector2.Zero, localToScreen);
            list.Add(new DrawCommand { TopLeft = point, TopRight = point, BottomRight = point, BottomLeft = point, Color = Color.White });
        }
    }
}
