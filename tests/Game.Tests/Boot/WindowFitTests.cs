/*
 * Boots the game through a BootStage at 1080 x 1920, then resizes the window and steps it through
 * the splash into Level_1. In both scenes it compares the scaled reference resolution of the
 * CanvasScalers it finds with the window. The resize comes after the boot, so the canvases have to
 * follow a changed size.
 */
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Boot.Support;

namespace Game.Tests.Boot;

/// <summary>Every canvas of the splash and the gameplay scene shows the whole 1080 x 1920 board in any window shape.</summary>
public sealed class WindowFitTests : IDisposable
{
    private readonly BootStage _stage = new();

    public WindowFitTests()
    {
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
    }

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(720, 1600)]
    public void The_splash_and_the_board_fit_inside_the_window(int width, int height)
    {
        Assert.True(_stage.Boot());
        Screen.SetSize(width, height);
        _stage.Host.Step(2);
        AssertEveryCanvasFits(width, height, "splash");

        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded("Level_1"), 10));
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        AssertEveryCanvasFits(width, height, "gameplay");
    }

    private static void AssertEveryCanvasFits(int width, int height, string scene)
    {
        var scalers = SceneObject.FindObjectsOfType<CanvasScaler>();
        // Without this the loop below would pass on a scene that has no canvas at all.
        Assert.NotEmpty(scalers);
        foreach (var scaler in scalers)
        {
            var scale = scaler.ScaleFactor;
            // Half a unit absorbs rounding. In a 1280 x 720 window a 1080 x 1920 reference fits at
            // scale 0.375 as 405 x 720; scaling by width, about 1.185, would make it some 2276
            // high and fail.
            var fits = scaler.ReferenceResolution.X * scale <= width + 0.5f && scaler.ReferenceResolution.Y * scale <= height + 0.5f;
            Assert.True(fits, $"{scene}: canvas {scaler.SceneObject.Name} at scale {scale} shows {scaler.ReferenceResolution * scale} of the board in {width} x {height}");
        }
    }
}
