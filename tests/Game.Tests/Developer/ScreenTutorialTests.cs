/*
 * Tests the on-screen tutorial: where the arrow sits, how registries of tutorial items are found
 * by screen name, and what the controller changes while an item is in focus. The constructor wires
 * a canvas, a block screen, an arrow and a controller by hand; NewItem then makes targets on that
 * canvas and NewRegistry stores them under a screen's key. The registries live in the static
 * UiTutorialData.UITutorial, so it is cleared before and after each test and the class joins a
 * collection that does not run in parallel. A focus is always followed by a host step before its
 * effects are read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Scenes.Developer.ScreenTutorials;
using Tovrik.UIDomain.Data;

namespace Game.Tests.Developer;

[Collection(UiTutorialCollection.NAME)]
public sealed class ScreenTutorialTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly SceneObject _canvas;
    private readonly UiTutorialController _controller;
    private readonly UiTutorialArrow _arrow;
    /// <summary>
    /// Counts the calls instead of keeping a flag, so a next step hooked twice to one button would
    /// show.
    /// </summary>
    private int _steps;

    public ScreenTutorialTests()
    {
        UiTutorialData.UITutorial.Clear();
        _canvas = LayoutRect.Create("ScreenCanvas").SceneObject;
        // The order of 20 is below the 98 that the block screen gets during a focus, so an item on
        // this canvas is covered unless the focus lifts it.
        _canvas.AddComponent<Canvas>().SortingOrder = 20;
        _canvas.AddComponent<CanvasHitTester>();

        var blockCanvas = LayoutRect.Create("BlockCanvas").SceneObject;
        var block = LayoutRect.CreateFill("BlockScreen", blockCanvas);
        // The block screen and the arrow both start hidden, so finding them active later can only
        // be the work of the code under test.
        block.SceneObject.SetActive(false);
        var arrowHome = LayoutRect.Create("Arrow", blockCanvas);
        _arrow = arrowHome.SceneObject.AddComponent<UiTutorialArrow>();
        arrowHome.SceneObject.SetActive(false);
        _controller = new SceneObject("Controller").AddComponent<UiTutorialController>();
        _controller._blockScreen = block;
        _controller._blockScreenCanvas = blockCanvas.AddComponent<Canvas>();
        _controller._tutorialArrow = _arrow;
    }

    public void Dispose()
    {
        UiTutorialData.UITutorial.Clear();
        _log.Dispose();
        _host.Dispose();
    }

    private void NextStep() => _steps++;

    /// <summary>
    /// Makes a button of 200 by 100 with an optional arrow point. The point is created as the
    /// item's first child, which the arrow test relies on when it looks up child 0; without it, the
    /// arrow has to use the item itself.
    /// </summary>
    private (UiTutorialDataItem Item, Button Button) NewItem(string id, bool withPoint = true,
        EArrowDirection direction = EArrowDirection.UpToDown, ECanvasType canvasType = ECanvasType.ScreenCanvas)
    {
        var rect = LayoutRect.Create(id, _canvas);
        rect.SizeDelta = new Vector2(200f, 100f);
        var button = rect.SceneObject.AddComponent<Button>();
        var point = withPoint ? LayoutRect.Create("ArrowPoint", rect.SceneObject) : null;
        return (new UiTutorialDataItem(id, rect.SceneObject, point, button, direction, canvasType), button);
    }

    /// <summary>A registry made as a builder makes it: fields set while inactive, created on activation.</summary>
    private static UiTutorialData NewRegistry(string objectName, string? screenName, bool onScreen, params UiTutorialDataItem[] items)
    {
        var holder = new SceneObject(objectName);
        holder.SetActive(false);
        // The screen goes on the same object before activation, because a registry without a name
        // of its own takes its key from the screen when it is created.
        if (onScreen)
        {
            holder.AddComponent<ArrowDemoScreen>();
        }
        var data = holder.AddComponent<UiTutorialData>();
        data._screenName = screenName;
        foreach (var item in items)
        {
            data.AddUiTutorialDataItem(item);
        }
        holder.SetActive(true);
        return data;
    }

    [Theory]
    [InlineData(EArrowDirection.Default, true, 0)]
    [InlineData(EArrowDirection.UpToDown, true, 0)]
    [InlineData(EArrowDirection.DownToUp, true, 180)]
    [InlineData(EArrowDirection.LeftToRight, false, 90)]
    [InlineData(EArrowDirection.RightToLeft, false, -90)]
    public void The_arrow_sits_on_the_arrow_point_or_the_item_and_turns_by_its_direction(EArrowDirection direction, bool withPoint, int degrees)
    {
        var (item, _) = NewItem("Play", withPoint, direction);
        // Scale and position are spoiled on purpose, so that one and zero after Show prove a reset
        // and not just untouched defaults.
        _arrow.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        _arrow.Transform.LocalPosition = new Vector3(40f, 50f, 0f);

        _arrow.Show(item);
        _host.Step();

        Assert.Equal(degrees, UiTutorialArrow.GetDirection(direction));
        Assert.True(_arrow.SceneObject.ActiveSelf);
        Assert.Same(withPoint ? item.Item!.GetChild(0).Transform : item.Item!.Transform, _arrow.Transform.Parent);
        // The values are local to the new parent, so a zero position puts the arrow right on the
        // arrow point or the item.
        Assert.Equal((Vector3.One, Vector3.Zero, (float)degrees), (_arrow.Transform.LocalScale, _arrow.Transform.LocalPosition, _arrow.Transform.LocalRotation));

        _arrow.Disable();
        Assert.False(_arrow.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A registry's own name wins even when a screen is present. An empty name falls back to the
    /// screen's key, and with neither a name nor a screen nothing is registered.
    /// </summary>
    [Theory]
    [InlineData("its own name", "Shop", true, "Shop")]
    [InlineData("its own name without a screen", "Shop", false, "Shop")]
    [InlineData("the screen's key", "", true, "ArrowDemoScreen")]
    [InlineData("no name and no screen", null, false, null)]
    public void A_registry_registers_when_created_by_its_name_or_its_screens(string name, string? screenName, bool onScreen, string? expected)
    {
        var data = NewRegistry("Registry", screenName, onScreen);

        var keys = UiTutorialData.UITutorial.Keys.ToArray();
        // Compares the whole key list, so an additional entry under another key fails too, and
        // checks that the entry is this very registry.
        Assert.True(expected == null ? keys.Length == 0 : keys.SequenceEqual([expected]) && UiTutorialData.UITutorial[expected] == data,
            $"{name}: {string.Join(", ", keys)}");
    }

    /// <summary>
    /// A lookup can miss in two ways. A known screen with an unknown id gives an empty item whose
    /// Id is null and logs nothing, while an unknown screen gives null and logs an error, so
    /// callers have to handle both.
    /// </summary>
    [Theory]
    [InlineData("a registered screen", "ArrowDemoScreen", "Settings", "Settings", false)]
    [InlineData("the first of two alike ids", "ArrowDemoScreen", "Play", "Play", false)]
    [InlineData("an id that matches nothing", "ArrowDemoScreen", "Nope", null, false)]
    [InlineData("a screen with no registry", "ShopScreen", "Play", null, true)]
    public void A_lookup_gives_the_first_matching_item_an_empty_one_or_none(string name, string screenName, string itemId, string? expectedId, bool none)
    {
        var (play, _) = NewItem("Play");
        var (settings, _) = NewItem("Settings");
        var (secondPlay, _) = NewItem("Play");
        NewRegistry("Screen", "", true, play, settings, secondPlay);

        var found = UiTutorialData.GetUiTutorialDataItem(screenName, itemId);

        Assert.True(none == (found == null), name);
        if (!none)
        {
            Assert.Equal(expectedId, found!.Value.Id);
            // The second "Play" shares the id but points to another object, so equality with the
            // first item shows that the earlier entry wins.
            Assert.Equal(expectedId == null ? default : itemId == "Play" ? play : settings, found.Value);
        }
        Assert.Equal(none ? ["ShopScreen not founded"] : [], _log.Errors);
    }

    [Theory]
    [InlineData(ECanvasType.ScreenCanvas, "ScreenCanvas")]
    [InlineData(ECanvasType.MainCanvas, "MainCanvas")]
    public void A_focus_with_the_black_background_lifts_the_item_above_the_block_screen_until_it_ends(ECanvasType canvasType, string layer)
    {
        var (item, button) = NewItem("Play", canvasType: canvasType);
        var target = item.Item!;

        _controller.FocusObject(item, true, NextStep);
        _host.Step();
        var block = _controller._blockScreenCanvas!;
        var canvas = target.GetComponent<Canvas>()!;
        // Taken as a snapshot because DisableFocus undoes all of it. The block screen is sorted at
        // 98 and the item at 100 on the same layer, so the item shows above the black background,
        // and its own hit tester lets it take clicks there.
        var lifted = (block.SceneObject.GetChild(0).ActiveSelf, block.OverrideSorting, block.SortingLayerName, block.SortingOrder,
            canvas.OverrideSorting, canvas.SortingLayerName, canvas.SortingOrder, target.GetComponent<CanvasHitTester>() != null);
        button.OnClick.Invoke();
        // Read after the click and still 1, so a click runs the next step without unhooking it;
        // that is left to DisableFocus.
        var listeners = button.OnClick.ListenerCount;

        _controller.DisableFocus();
        // Another frame passes before the added canvas and hit tester are expected to be gone.
        _host.Step();

        Assert.Equal((true, true, layer, 98, true, layer, 100, true), lifted);
        Assert.Equal((1, 1), (listeners, _steps));
        Assert.Equal(0, button.OnClick.ListenerCount);
        Assert.Equal((false, false), (block.SceneObject.GetChild(0).ActiveSelf, _arrow.SceneObject.ActiveSelf));
        Assert.Null(target.GetComponent<Canvas>());
        Assert.Null(target.GetComponent<CanvasHitTester>());
        Assert.Null(_controller.TargetObject);
    }

    [Fact]
    public void A_focus_without_the_black_background_only_points_the_arrow_and_hooks_the_next_step()
    {
        var (item, button) = NewItem("Play");
        var (noStep, quiet) = NewItem("Settings");

        _controller.FocusObject(item, false, NextStep);
        _host.Step();
        // The arrow hangs on the arrow point, which in turn hangs on the item, so the
        // grandparent's name tells which item is pointed at.
        var shown = (_arrow.SceneObject.ActiveSelf, _arrow.Transform.Parent?.Parent?.Name, button.OnClick.ListenerCount);
        _controller.DisableFocus();
        // A focus without a next step must add no listener, yet it still becomes the controller's
        // target.
        _controller.FocusObject(noStep, false, null);

        Assert.Equal((true, "Play", 1), shown);
        Assert.False(_controller._blockScreen!.SceneObject.ActiveSelf);
        Assert.Null(item.Item!.GetComponent<Canvas>());
        Assert.Equal((0, 0), (button.OnClick.ListenerCount, quiet.OnClick.ListenerCount));
        Assert.Same(noStep.Item, _controller.TargetObject);
        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// The first row gets an empty item, whose null id is logged as an empty string. In the second
    /// row the screen's objects are destroyed, but the static dictionary still returns the item, so
    /// the controller has to notice the dead object itself.
    /// </summary>
    [Theory]
    [InlineData("an id that matches nothing", false, "Nope", "")]
    [InlineData("a registry that outlived its screen", true, "Play", "Play")]
    public void Focusing_an_item_without_a_live_object_logs_its_id_and_changes_nothing(string name, bool closeScreen, string itemId, string loggedId)
    {
        var (play, _) = NewItem("Play");
        var (focused, focusedButton) = NewItem("Focused");
        var registry = NewRegistry("Screen", "", true, play);
        // A working focus comes first, so that there is something the failing one could damage.
        _controller.FocusObject(focused, true, NextStep);
        _host.Step();
        if (closeScreen)
        {
            SceneObject.Destroy(play.Item);
            SceneObject.Destroy(registry.SceneObject);
            _host.Step();
        }
        var item = UiTutorialData.GetUiTutorialDataItem(ArrowDemoScreen.SCREEN_NAME, itemId);

        _controller.FocusObject(item!.Value, true, NextStep);
        _host.Step();

        Assert.Equal([$"[UiTutorialController] Cannot focus '{loggedId}': its object is missing or destroyed."], _log.Errors);
        // The earlier focus must survive whole: target, arrow, single listener and lifted canvas.
        Assert.True(_controller.TargetObject == focused.Item && _arrow.Transform.Parent == focused.ArrowPoint, name);
        Assert.Equal(1, focusedButton.OnClick.ListenerCount);
        Assert.NotNull(focused.Item!.GetComponent<Canvas>());
    }
}
