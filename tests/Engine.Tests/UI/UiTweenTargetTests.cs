/*
 * Runs a position tween and a fade tween on a canvas panel through a headless host and checks that
 * both arrive.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiTweenTargetTests
{
    [Fact]
    public void Anchored_moves_and_group_fades_drive_the_canvas()
    {
        using var host = new HeadlessHost(0.1f);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<LayoutRect>();
        canvasObject.AddComponent<Canvas>();
        var panel = LayoutRect.Create("Panel", canvasObject);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();

        panel.AnchoredMoveTo(new Vector2(100, 50), 0.5f).SetEase(EEase.Linear);
        group.FadeTo(0f, 0.5f).SetEase(EEase.Linear);
        // Eight frames have to outlast both tweens. The exact comparison then needs them to stop
        // on their targets, without overshoot or rounding.
        host.StepFrames(8);

        Assert.Equal(new Vector2(100, 50), panel.AnchoredPosition);
        Assert.Equal(0f, group.Alpha);
    }
}
