/*
 * Checks which UI object a screen point hits. The tests set up images through the UiScene helpers
 * and ask UISystem.Current.HitTest directly, without stepping the host, so changes made just
 * before the call must already count. Points are in screen pixels, with the centre at (540, 960).
 * The target drawn last at the point wins, unless its own settings, a group, a mask or a canvas
 * without a hit tester takes it out.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests
{
    // Every case hits the screen centre, where two full-screen-centred images overlap.
    public static TheoryData<string, Action<UiScene, Image, Image>, string?> Cases => new()
    {
        { "later sibling is on top", (ui, back, front) => { }, "Front" },
        { "sibling order changed", (ui, back, front) => back.SceneObject.SetAsLastSibling(), "Back" },
        { "front not a hit-test target", (ui, back, front) => front.HitTestTarget = false, "Back" },
        { "front image disabled", (ui, back, front) => front.Enabled = false, "Back" },
        { "front object inactive", (ui, back, front) => front.SceneObject.SetActive(false), "Back" },
        { "group that does not block lets hits through", (ui, back, front) => front.SceneObject.AddComponent<CanvasGroup>().BlocksHitTests = false, "Back" },
        { "non-interactable group still blocks", (ui, back, front) => front.SceneObject.AddComponent<CanvasGroup>().Interactable = false, "Front" },
        { "alpha zero still blocks", (ui, back, front) => front.SceneObject.AddComponent<CanvasGroup>().Alpha = 0, "Front" },
        {
            "parent group off, child ignores parent groups",
            (ui, back, front) =>
            {
                // This group sits on the canvas object and so covers both images. Front is hit
                // only because its own group ignores the parent; otherwise neither image could be.
                front.SceneObject.Parent!.AddComponent<CanvasGroup>().BlocksHitTests = false;
                var own = front.SceneObject.AddComponent<CanvasGroup>();
                own.IgnoreParentGroups = true;
            },
            "Front"
        },
        {
            "front outside its parent's mask",
            (ui, back, front) =>
            {
                // The mask spans x 790 to 890, so the tested centre at 540 is outside it wherever
                // Front ends up after the move.
                var holder = UiScene.Rect("Holder", front.SceneObject.Parent!, new Vector2(300, 0), new Vector2(100, 100));
                holder.SceneObject.AddComponent<RectMask>();
                front.SceneObject.SetParent(holder.SceneObject);
            },
            "Back"
        },
        {
            "higher sorted canvas wins over sibling order",
            (ui, back, front) =>
            {
                var top = ui.Canvas("Top", order: 5);
                back.SceneObject.SetParent(top.SceneObject);
            },
            "Back"
        },
        {
            "canvas without a hit tester takes no hits",
            (ui, back, front) =>
            {
                var overlay = ui.Canvas("Overlay", order: 5, hitTester: false);
                front.SceneObject.SetParent(overlay.SceneObject);
                // With Back still a target the answer would be Back; switching it off makes the
                // expected result nothing at all.
                back.HitTestTarget = false;
            },
            null
        },
        {
            "nested canvas overriding sorting lifts its child",
            (ui, back, front) =>
            {
                ui.Canvas("Cover", order: 3);
                // Cover fills the screen at order 3, above Board, so Back can be hit only if its
                // own canvas really sorts at 4.
                UiScene.Image("CoverImage", SceneObject.FindByName("Cover")!, Vector2.Zero, new Vector2(1080, 1920));
                var lifted = back.SceneObject.AddComponent<Canvas>();
                lifted.OverrideSorting = true;
                lifted.SortingOrder = 4;
                back.SceneObject.AddComponent<CanvasHitTester>();
            },
            "Back"
        },
        {
            "nested canvas without its own hit tester is not hit",
            (ui, back, front) =>
            {
                // Front now sorts highest but its canvas has no hit tester. The one on Board does
                // not stand in for it, so the hit goes to Back.
                var nested = front.SceneObject.AddComponent<Canvas>();
                nested.OverrideSorting = true;
                nested.SortingOrder = 10;
            },
            "Back"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Top_most_target_in_draw_order_is_hit(string name, Action<UiScene, Image, Image> arrange, string? expected)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Board");
        var back = UiScene.Image("Back", canvas.SceneObject, Vector2.Zero, new Vector2(400, 400));
        var front = UiScene.Image("Front", canvas.SceneObject, Vector2.Zero, new Vector2(400, 400));
        // The case runs after both images exist, with Front added last, so an arrangement that
        // does nothing leaves Front on top.
        arrange(ui, back, front);

        var hit = UISystem.Current.HitTest(new Vector2(540, 960));

        Assert.True(expected == hit?.Name, $"{name}: expected {expected ?? "nothing"}, hit {hit?.Name ?? "nothing"}");
    }

    [Fact]
    public void Equal_sorting_orders_draw_and_hit_by_creation_order()
    {
        using var ui = new UiScene();
        var first = ui.Canvas("First", order: 2);
        var second = ui.Canvas("Second", order: 2);
        UiScene.Image("InFirst", first.SceneObject, Vector2.Zero, new Vector2(100, 100));
        UiScene.Image("InSecond", second.SceneObject, Vector2.Zero, new Vector2(100, 100));

        // The orders tie at 2, so the canvas created later lies on top; lowering it to 1 then
        // hands the hit to First.
        Assert.Equal("InSecond", UISystem.Current.HitTest(new Vector2(540, 960))?.Name);

        second.SortingOrder = 1;
        Assert.Equal("InFirst", UISystem.Current.HitTest(new Vector2(540, 960))?.Name);
    }

    [Fact]
    public void Sorting_layers_come_before_sorting_orders()
    {
        using var ui = new UiScene();
        // Layers rank in the order given here, lowest first. The layer is compared before the
        // order, so ScreenCanvas at order 0 beats MainCanvas at order 100.
        SortingLayers.Define("MainCanvas", "ScreenCanvas");
        var screens = ui.Canvas("Screens", order: 0);
        screens.SortingLayerName = "ScreenCanvas";
        var main = ui.Canvas("Main", order: 100);
        main.SortingLayerName = "MainCanvas";
        UiScene.Image("Screen", screens.SceneObject, Vector2.Zero, new Vector2(100, 100));
        UiScene.Image("Board", main.SceneObject, Vector2.Zero, new Vector2(100, 100));

        Assert.Equal("Screen", UISystem.Current.HitTest(new Vector2(540, 960))?.Name);
    }

    [Theory]
    [InlineData("inside the mask", 540 + 240, 960, "Item")]
    [InlineData("item part outside the mask", 540 + 290, 960, null)]
    public void Masks_cut_hits_to_their_rect(string name, float x, float y, string? expected)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas");
        var viewport = UiScene.Rect("Viewport", canvas.SceneObject, Vector2.Zero, new Vector2(500, 500));
        viewport.SceneObject.AddComponent<RectMask>();
        UiScene.Image("Item", viewport.SceneObject, new Vector2(250, 0), new Vector2(200, 200));

        // The viewport spans x 290 to 790 and the item 690 to 890. The point at 780 lies in both;
        // 830 is on the item but past the mask, so nothing is hit.
        Assert.True(expected == UISystem.Current.HitTest(new Vector2(x, y))?.Name, name);
    }
}
