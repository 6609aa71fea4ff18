/*
 * Checks where the layout groups and fitters place and size their children. Each test builds a
 * scene with Panel, adds the component under test and some children, and steps the host once so
 * that the layout runs. Positions are compared through InParent in the panel's local units, with
 * the origin in the centre and y growing upwards, so a rect's X and Y name its left and bottom
 * edges. Most expected numbers follow from the 600 x 400 panel.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Each test owns the scene that Panel returns and must dispose it, hence the using block around
/// the body.
/// </summary>
public class LayoutGroupTests
{
    /// <summary>A 600 x 400 panel at the canvas centre; local x runs -300..300 and y -200..200.</summary>
    private static (UiScene Ui, LayoutRect Panel) Panel()
    {
        var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        return (ui, UiScene.Rect("Panel", canvas.SceneObject, Vector2.Zero, new Vector2(600, 400)));
    }

    /// <summary>The child's rect in its parent's local units.</summary>
    private static UIRect InParent(LayoutRect child)
    {
        // A rect is relative to the child's own pivot, so adding the local position moves it into
        // the parent's space. Rotation and scale are left out, so this suits children that have
        // neither.
        var rect = child.Rect;
        var position = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
        return new UIRect(rect.X + position.X, rect.Y + position.Y, rect.Width, rect.Height);
    }

    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var (ui, panel) = Panel();
        using (ui)
        {
            var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
            // The expected rects show the order: left 10, right 20, top 30, bottom 0.
            group.Padding = new LayoutPadding(10, 20, 30, 0);
            group.Spacing = 5;
            // With control and expansion of the height off, the children keep their own 100 and
            // 40, while the width stays under the group's control.
            group.ChildControlHeight = false;
            group.ChildForceExpandHeight = false;
            var a = UiScene.Rect("A", panel.SceneObject, Vector2.Zero, new Vector2(50, 100));
            var hidden = UiScene.Rect("Hidden", panel.SceneObject, Vector2.Zero, new Vector2(50, 100));
            // An inactive child takes neither height nor spacing, so B follows A after a single
            // gap of 5.
            hidden.SceneObject.SetActive(false);
            var b = UiScene.Rect("B", panel.SceneObject, Vector2.Zero, new Vector2(50, 40));
            var ignored = UiScene.Rect("Ignored", panel.SceneObject, new Vector2(7, 7), new Vector2(50, 40));
            ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
            ui.Host.Step();

            // Widths controlled and expanded: 600 - 10 - 20 = 570 wide, from x = -290.
            Assert.Equal(new UIRect(-290, 200 - 30 - 100, 570, 100), InParent(a));
            Assert.Equal(new UIRect(-290, 200 - 30 - 100 - 5 - 40, 570, 40), InParent(b));
            Assert.Equal(new Vector2(7, 7), ignored.AnchoredPosition);
            // The two active children, one spacing and the top padding make 175. The hidden and
            // the ignored child add nothing.
            Assert.Equal(100 + 5 + 40 + 30, group.PreferredHeight);
        }
    }

    [Fact]
    public void Horizontal_group_shares_surplus_by_flexible_size_and_aligns_unflexible_children()
    {
        var (ui, panel) = Panel();
        using (ui)
        {
            var group = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
            group.ChildForceExpandWidth = false;
            group.ChildForceExpandHeight = false;
            group.ChildControlHeight = false;
            group.ChildAlignment = EChildAlignment.MiddleRight;
            var fixedItem = UiScene.Rect("Fixed", panel.SceneObject, Vector2.Zero, new Vector2(100, 60));
            var element = fixedItem.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = 100;
            var stretchy = UiScene.Rect("Stretchy", panel.SceneObject, Vector2.Zero, new Vector2(10, 80));
            var flexible = stretchy.SceneObject.AddComponent<LayoutElement>();
            flexible.PreferredWidth = 50;
            flexible.FlexibleWidth = 1;
            ui.Host.Step();

            // The preferred widths take 150 of 600. The surplus of 450 goes to the one flexible
            // child, which grows from 50 to 500 and leaves nothing to align sideways. Heights are
            // not controlled, so both are centred on y = 0.
            Assert.Equal(new UIRect(-300, -30, 100, 60), InParent(fixedItem));
            Assert.Equal(new UIRect(-200, -40, 500, 80), InParent(stretchy));

            // Changing the element alone must bring a new layout on the next step.
            flexible.FlexibleWidth = 0;
            ui.Host.Step();
            // No flexible child: the preferred 150 sit at the right edge.
            Assert.Equal(new UIRect(150, -30, 100, 60), InParent(fixedItem));
            Assert.Equal(new UIRect(250, -40, 50, 80), InParent(stretchy));
        }
    }

    [Fact]
    public void A_child_minimum_wider_than_the_group_wins()
    {
        var (ui, panel) = Panel();
        using (ui)
        {
            panel.SceneObject.AddComponent<VerticalLayoutGroup>();
            var wide = UiScene.Rect("Wide", panel.SceneObject, Vector2.Zero, new Vector2(10, 10));
            var element = wide.SceneObject.AddComponent<LayoutElement>();
            // The minimum of 800 exceeds the panel's 600, so the child overflows the group instead
            // of being squeezed into it.
            element.MinWidth = 800;
            element.FlexibleWidth = 1;
            ui.Host.Step();

            Assert.Equal(800, wide.Rect.Width, 3);
        }
    }

    /// <summary>
    /// The numbers are x and y pairs of the lower left corner, in child order. In the flexible row
    /// 600 / 150 gives four columns despite a count of 1, and the other two cells start a second
    /// row at y = 0. In the second row of data the corner mirrors the order within the two columns,
    /// but the block itself stays at the panel's left edge.
    /// </summary>
    [Theory]
    [InlineData("as many columns as fit, from the upper left", EGridConstraint.Flexible, EGridCorner.UpperLeft, 1, new[] { -300f, 100f, -150f, 100f, 0f, 100f, 150f, 100f, -300f, 0f, -150f, 0f })]
    [InlineData("two columns mirrored from the upper right", EGridConstraint.FixedColumnCount, EGridCorner.UpperRight, 2, new[] { -150f, 100f, -300f, 100f, -150f, 0f, -300f, 0f, -150f, -100f, -300f, -100f })]
    public void Grid_fills_cells_from_its_start_corner(string name, EGridConstraint constraint, EGridCorner corner, int count, float[] expectedMins)
    {
        var (ui, panel) = Panel();
        using (ui)
        {
            var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(150, 100);
            grid.Constraint = constraint;
            grid.ConstraintCount = count;
            grid.StartCorner = corner;
            var cells = new List<LayoutRect>();
            for (var i = 0; i < 6; i++)
            {
                cells.Add(UiScene.Rect($"Cell{i}", panel.SceneObject, Vector2.Zero, new Vector2(10, 10)));
            }
            ui.Host.Step();

            var actual = new List<float>();
            foreach (var cell in cells)
            {
                var rect = InParent(cell);
                Assert.Equal(new Vector2(150, 100), rect.Size);
                actual.Add(rect.X);
                actual.Add(rect.Y);
            }
            Assert.True(expectedMins.SequenceEqual(actual), $"{name}: {string.Join(", ", actual)}");
        }
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_children()
    {
        var (ui, panel) = Panel();
        using (ui)
        {
            var content = UiScene.Rect("Content", panel.SceneObject, Vector2.Zero, new Vector2(600, 0), anchor: new Vector2(0.5f, 1));
            // The pivot at the top makes the content grow downwards from a fixed edge, and it is
            // also the origin for the rows' local positions.
            content.Pivot = new Vector2(0.5f, 1);
            var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 10;
            // Without this the rows could be stretched beyond their preferred 80.
            group.ChildForceExpandHeight = false;
            var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
            fitter.VerticalFit = EFitMode.PreferredSize;
            for (var i = 0; i < 3; i++)
            {
                UiScene.Rect($"Row{i}", content.SceneObject, Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 80;
            }
            ui.Host.Step();

            // Three rows of 80 and two gaps of 10 make 260. The content started at height 0, so
            // group and fitter must settle within the one step.
            Assert.Equal(260, content.Rect.Height, 3);
            // The content hangs from its top edge, so the third row ends 260 units below it.
            Assert.Equal(-260, InParent((LayoutRect)content.SceneObject.GetChild(2).Transform).Y, 3);
        }
    }

    /// <summary>
    /// The ratio is width divided by height. The first two modes keep one side of the 300 x 100
    /// child: 300 / 2 = 150 and 100 * 2 = 200. The others use the 600 x 400 parent: ratio 1 fits at
    /// 400 and envelops at 600, while ratio 3 would need a width of 1200 at full height, so the
    /// width limits it to 600 x 200.
    /// </summary>
    [Theory]
    [InlineData("width controls height", EAspectMode.WidthControlsHeight, 2f, 300f, 150f)]
    [InlineData("height controls width", EAspectMode.HeightControlsWidth, 2f, 200f, 100f)]
    [InlineData("fit in a wide parent", EAspectMode.FitInParent, 1f, 400f, 400f)]
    [InlineData("envelope a wide parent", EAspectMode.EnvelopeParent, 1f, 600f, 600f)]
    [InlineData("fit a ratio wider than the parent", EAspectMode.FitInParent, 3f, 600f, 200f)]
    public void Aspect_ratio_fitter_keeps_the_ratio(string name, EAspectMode mode, float ratio, float width, float height)
    {
        var (ui, panel) = Panel();
        using (ui)
        {
            var child = UiScene.Rect(name, panel.SceneObject, new Vector2(30, 30), new Vector2(300, 100));
            var fitter = child.SceneObject.AddComponent<AspectRatioFitter>();
            fitter.AspectMode = mode;
            fitter.AspectRatio = ratio;
            ui.Host.Step();

            Assert.Equal(width, child.Rect.Width, 3);
            Assert.Equal(height, child.Rect.Height, 3);
        }
    }
}
