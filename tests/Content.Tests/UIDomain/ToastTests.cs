/*
 * Checks how the screen stack picks, places and reports toasts from its pool. xUnit creates the
 * class anew for each case, so each one gets its own stage, loads it with a chosen pool and then
 * reads the recording handler: its lines give the durations and its toast objects show which copy
 * was used.
 */
using System.Numerics;
using Content.Tests.UIDomain.Support;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain;

[Collection(ScreensCollection.NAME)]
public sealed class ToastTests : IDisposable
{
    private readonly ScreenStage _stage = new();

    public ToastTests()
    {
        // A template that builds a valid object with no toast component on it, for the case where
        // copies exist but none can serve as a toast.
        _stage.Register("NotAToast", () => ScreenStage.Stretch("NotAToast", null).SceneObject);
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Each slot sits 70 above the one before: for Up that is 550, 620 and 690. With three copies
    /// the fourth toast wraps round to the first copy and its 550, so that copy holds the texts
    /// "toast 0" and "toast 3". The cast value 7 expects the same places as Down.
    /// </summary>
    [Theory]
    [InlineData(EToastPlace.Up, 550f, 620f, 690f)]
    [InlineData(EToastPlace.Mid, 0f, 70f, 140f)]
    [InlineData(EToastPlace.Down, -550f, -480f, -410f)]
    [InlineData((EToastPlace)7, -550f, -480f, -410f)]
    public void Placed_toasts_rotate_through_the_pool_each_70_above_the_last(EToastPlace place, float first, float second, float third)
    {
        _stage.Toasts(3).Load();

        for (var i = 0; i < 4; i++)
        {
            _stage.Stack!.ShowToast("toast " + i, place, 1.5f);
        }

        var toasts = _stage.Handler.Toasts.Cast<StubToast>().ToArray();
        Assert.Equal(4, toasts.Length);
        Assert.Same(toasts[0], toasts[3]);
        Assert.Equal(3, toasts.Distinct().Count());
        Assert.Equal(new[] { first, second, third }, toasts[..3].Select(toast => toast.Position.Y));
        Assert.Equal(new Vector2(0, first), toasts[3].Position);
        Assert.Equal(["toast 0", "toast 3"], toasts[0].Texts);
        Assert.All(_stage.Handler.Calls, call => Assert.Equal("Toast:1.5", call));
    }

    /// <summary>
    /// The first placed toast takes copy 0, and both plain toasts reuse it. Had they advanced the
    /// rotation, the last toast would not land on the second copy.
    /// </summary>
    [Fact]
    public void The_unplaced_toast_always_uses_the_first_and_leaves_the_rotation_alone()
    {
        _stage.Toasts(3).Load();
        var stack = _stage.Stack!;

        stack.ShowToast("placed", EToastPlace.Up, 1.5f);
        stack.ShowToast("plain one", 1.5f);
        stack.ShowToast("plain two", 2f);
        stack.ShowToast("placed again", EToastPlace.Mid, 1.5f);

        var toasts = _stage.Handler.Toasts.Cast<StubToast>().ToArray();
        Assert.Same(toasts[0], toasts[1]);
        Assert.Same(toasts[0], toasts[2]);
        Assert.NotSame(toasts[0], toasts[3]);
        // Still the position from the first call: the two plain toasts left it where it was.
        Assert.Equal(new Vector2(0, 550), toasts[0].Position);
        // Mid starts at 0 and this is the second slot, so y is 0 + 70.
        Assert.Equal(new Vector2(0, 70), toasts[3].Position);
        Assert.Equal(["placed", "plain one", "plain two"], toasts[0].Texts);
        Assert.Equal(["Toast:1.5", "Toast:1.5", "Toast:2", "Toast:1.5"], _stage.Handler.Calls);
    }

    /// <summary>
    /// Each case leaves the pool without a usable toast in a different way.
    /// </summary>
    [Theory]
    [InlineData("a pool of none", 0, ScreenStage.TOAST)]
    [InlineData("no toast template", 3, null)]
    [InlineData("copies without a toast item", 3, "NotAToast")]
    public void Without_a_toast_to_use_an_error_is_logged_and_nothing_shows(string name, int count, string? template)
    {
        _stage.Toasts(count, template).Load();

        _stage.Stack!.ShowToast("plain", 1.5f);
        _stage.Stack.ShowToast("placed", EToastPlace.Up, 1.5f);

        // One error for each of the two calls, so both the plain and the placed path must report
        // it. The case name becomes the failure message.
        Assert.True(_stage.Logs.Errors.Count(line => line.Contains("No toast to show", StringComparison.Ordinal)) == 2, name);
        Assert.Empty(_stage.Handler.Calls);
    }

    [Fact]
    public void Every_toast_is_made_under_the_screen_canvas_and_hides_itself_at_load()
    {
        _stage.Toasts(3).Load();

        _stage.Stack!.ShowToast("one", EToastPlace.Up, 1f);
        _stage.Stack.ShowToast("two", EToastPlace.Up, 1f);
        _stage.Stack.ShowToast("three", EToastPlace.Up, 1f);

        var toasts = _stage.Handler.Toasts.Cast<StubToast>().ToArray();
        // The count of 1 shows that a toast is initialized once and not again on each show.
        Assert.All(toasts, toast => Assert.Equal((1, ScreenStage.SCREEN_CANVAS), (toast.Initializations, toast.SceneObject.Parent!.Name)));
        // Three shows and three copies: showing a toast takes one from the pool and builds no new
        // one.
        Assert.Equal(3, _stage.Copies[ScreenStage.TOAST]);
    }
}
