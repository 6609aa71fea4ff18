/*
 * Runs the gallery scene headless and follows its timed demo: music, a click sound, a popup that
 * opens and closes by itself, and coins that fly to a counter. A second test opens the popup with
 * a pointer click and closes it with the back key. The steps build on the demo's own time
 * constants, so the checks depend on their order.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Gallery;

namespace Game.Tests.Gallery;

public sealed class GallerySceneTests : IDisposable
{
    private readonly DemoSceneRun _run = new(GallerySceneBuilder.Register, GallerySceneBuilder.SCENE_NAME);

    private GalleryDemo Demo => SceneObject.FindObjectOfType<GalleryDemo>()!;

    [Fact]
    public void The_gallery_builds_headless_and_runs_its_demos_without_an_error()
    {
        Assert.Equal(GallerySceneBuilder.SCENE_NAME, SceneManager.ActiveScene.Name);
        Assert.True(Renderer.DrawList.Count > 100, $"{Renderer.DrawList.Count} quads drawn");
        var music = Tovrik.Audio.AudioManager.Instance!.SceneObject.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.Equal("Orvella", music.Clip!.Name);
        Demo.PlayClick();
        // The click sounds from an active child of the audio manager, apart from the source that
        // carries the music.
        Assert.Contains(
            Tovrik.Audio.AudioManager.Instance!.SceneObject.Children,
            child => child.ActiveSelf && child.GetComponent<Engine.Audio.AudioSource>() is { IsPlaying: true });

        // The extra 0.1 s carries the clock just past the opening, while coins are still in the
        // air.
        _run.Host.StepSeconds(GalleryDemo.FIRST_POPUP_AT + 0.1);
        Assert.True(Demo.IsPopupOpen);
        Assert.True(Demo.CoinsInFlight > 0);
        _run.Host.StepSeconds(GalleryDemo.COIN_FLIGHT_SECONDS + 1);
        Assert.Equal(0, Demo.CoinsInFlight);

        // The label's Persian digits read 150, which is the starting 120 plus six landings of 5.
        Assert.Equal(120 + 6 * GalleryDemo.COINS_PER_LANDING, Demo.CoinCount);
        Assert.Equal("۱۵۰", SceneObject.FindByName("Count")!.GetComponent<Label>()!.Text);
        _run.Host.StepSeconds(GalleryDemo.POPUP_SHOWN_SECONDS);
        Assert.False(Demo.IsPopupOpen);

        Assert.Empty(_run.Problems);
    }

    [Fact]
    public void A_click_on_the_start_button_opens_the_popup_on_its_clip_and_it_stays_until_closed()
    {
        _run.Click(GallerySceneBuilder.START_BUTTON);

        var popup = SceneObject.FindByName(GallerySceneBuilder.POPUP)!;
        Assert.True(popup.ActiveSelf);
        var player = popup.GetComponent<Engine.Animation.ClipPlayer>()!;
        Assert.True(player.IsPlaying);
        Assert.Equal(GalleryDemo.OPEN_CLIP, player.CurrentClip!.Name);
        var panel = popup.Find("Panel")!.Transform;
        // One frame after the click the opening clip has barely begun; a panel near full scale
        // would mean the clip is not driving it.
        Assert.True(panel.LocalScale.X < 0.9f, $"opening from a scale of {panel.LocalScale.X}");

        // This is a second longer than the timed popup stays, yet a popup opened by a click must
        // still be there.
        _run.Host.StepSeconds(GalleryDemo.POPUP_SHOWN_SECONDS + 1);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(Demo.IsPopupOpen);

        // Half a second leaves time for the popup to close before its object is checked.
        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        _run.Host.StepSeconds(0.5);
        Assert.False(popup.ActiveSelf);
        Assert.Empty(_run.Problems);
    }

    public void Dispose() => _run.Dispose();
}
