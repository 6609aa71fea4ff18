/*
 * Checks clip playback: keyed values, events, wrap modes, automatic play, and clips read from
 * JSON. Most tests build a small popup with Panel, then either play a clip and step the host, or
 * call Sample to place the object at a given time without playing. TweenFixture fixes the frame
 * length, so a time in a clip turns into an exact frame number: 0.25 seconds at 0.05 a frame is
 * frame 5. The fixture must exist before the objects are stepped, and it is disposed with the
 * test.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The scale runs past 1 and settles back, so it has three keys, while the alpha and the event
    /// share its last time of 0.25 seconds. An empty path means the player's own object;
    /// "Panel/Title" is looked up below it.
    /// </summary>
    private static AnimationClip OpenClip() =>
        AnimationClip.Create("PanelAnimationOpen")
            .Scale("", (0, 0.8f), (0.15f, 1.05f), (0.25f, 1f))
            .Alpha("Panel/Title", (0, 0f), (0.25f, 1f))
            .Event(0.25f, "OnOpened");

    /// <summary>
    /// Builds Popup/Panel/Title with the player on the root, matching the paths used in the clips.
    /// Automatic play is off, so nothing moves until a test plays or samples a clip.
    /// </summary>
    private static (SceneObject Root, Swatch Title, ClipPlayer Player) Panel(params AnimationClip[] clips)
    {
        var root = new SceneObject("Popup");
        var panel = new SceneObject("Panel", root);
        var title = new SceneObject("Title", panel).AddComponent<Swatch>();
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var clip in clips)
        {
            player.AddClip(clip);
        }
        return (root, title, player);
    }

    [Fact]
    public void An_event_fires_once_at_its_time_and_a_once_clip_stops_on_its_last_frame()
    {
        using var fixture = new TweenFixture(0.05f);
        var (root, title, player) = Panel(OpenClip());
        var fired = new List<int>();
        player.AddEventHandler("OnOpened", () => fired.Add(Engine.Timing.Time.FrameCount));

        Assert.True(player.Play("PanelAnimationOpen"));
        // Play shows the first key at once, before any frame has passed.
        Assert.Equal(new Vector3(0.8f), root.Transform.LocalScale);
        // Ten frames are 0.5 seconds, twice the clip's length, which would expose an event that
        // fired again after the end.
        fixture.Host.StepFrames(10);

        Assert.Equal(new[] { 5 }, fired);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        Assert.Equal(1f, title.Alpha);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_pass()
    {
        using var fixture = new TweenFixture();
        var (_, _, player) = Panel(AnimationClip.Create("Pulse").Wrap(EClipWrapMode.Loop)
            .Scale("", (0, 1f), (0.4f, 1.2f))
            .Event(0.2f, "Beat")
            .Event(0.2f, "Twin"));
        var beats = new List<int>();
        player.AddEventHandler("Beat", () => beats.Add(Engine.Timing.Time.FrameCount));
        player.AddEventHandler("Twin", () => beats.Add(-Engine.Timing.Time.FrameCount));

        player.Play("Pulse");
        fixture.Host.StepFrames(11);

        // A pass lasts 0.4 seconds, so the event at 0.2 falls at 0.2, 0.6 and 1.0 seconds, which
        // are frames 2, 6 and 10. The twin records negative numbers to show that events at the
        // same time fire in the order they were added.
        Assert.Equal(new[] { 2, -2, 6, -6, 10, -10 }, beats);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_clamped_clip_holds_its_end_and_keeps_playing_until_stopped()
    {
        using var fixture = new TweenFixture();
        var (root, _, player) = Panel(AnimationClip.Create("Hold").Wrap(EClipWrapMode.ClampForever).Rotation("", (0, 0f), (0.2f, 90f)));

        player.Play("Hold");
        // Five frames are 0.5 seconds, well past the last key at 0.2. Unlike a Once clip, this one
        // still counts as playing.
        fixture.Host.StepFrames(5);
        Assert.True(player.IsPlaying);
        Assert.Equal(90f, root.Transform.LocalRotation);

        player.Stop();
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Keys blend linearly by default: 0.075 lies halfway from 0.8 to 1.05, giving 0.925, and 0.2
    /// lies halfway from 1.05 to 1, giving 1.025. A time of 9 is past the end and holds the last
    /// key.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(0.075f, 0.925f)]
    [InlineData(0.15f, 1.05f)]
    [InlineData(0.2f, 1.025f)]
    [InlineData(9f, 1f)]
    public void Sampling_shows_the_keyed_value_between_keys(float time, float expectedScale)
    {
        using var fixture = new TweenFixture();
        var (root, _, player) = Panel(OpenClip());

        Assert.True(player.Sample("PanelAnimationOpen", time));

        Assert.Equal(expectedScale, root.Transform.LocalScale.X, 4);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Smooth_keys_ease_in_and_out_and_active_keys_step()
    {
        using var fixture = new TweenFixture();
        var (root, _, player) = Panel(AnimationClip.Create("Show")
            .Interpolate(EKeyInterpolation.Smooth).LocalPosition("", (0, Vector3.Zero), (1f, new Vector3(10, 0, 0)))
            .Active("Panel", (0, false), (0.5f, true)));
        var panel = root.Find("Panel")!;

        player.Sample("Show", 0.25f);
        // Smooth follows 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625 of the way to
        // 10. The active curve does not blend and keeps its first key until 0.5.
        Assert.Equal(10f * 0.15625f, root.Transform.LocalPosition.X, 4);
        Assert.False(panel.ActiveSelf);

        player.Sample("Show", 0.5f);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Lengths_count_the_last_key_or_event_and_a_missing_clip_is_0_long()
    {
        using var fixture = new TweenFixture();
        // "Late" has its only key at 0, so its length of 0.7 can come only from the event.
        var (_, _, player) = Panel(OpenClip(), AnimationClip.Create("Late").Alpha("", (0, 1f)).Event(0.7f, "Done"));

        Assert.True(player.HasClip("PanelAnimationOpen"));
        Assert.Equal(0.25f, player.GetClipLength("PanelAnimationOpen"));
        Assert.Equal(0.7f, player.GetClipLength("Late"));
        Assert.False(player.HasClip("PanelAnimationClose"));
        Assert.Equal(0f, player.GetClipLength("PanelAnimationClose"));
    }

    [Fact]
    public void The_default_clip_plays_when_the_object_starts_and_again_on_each_enable()
    {
        using var fixture = new TweenFixture();
        var root = new SceneObject("Card");
        var player = root.AddComponent<ClipPlayer>();
        // PlayAutomatically is left untouched here, unlike in Panel, and the default clip needs no
        // AddClip call.
        player.DefaultClip = AnimationClip.Create("Reveal").Scale("", (0, 0f), (0.2f, 1f));

        fixture.Host.StepFrames(3);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);

        // Switching the object on again restarts the clip from its first key without waiting for a
        // frame, so the scale falls from 1 back to 0.
        root.SetActive(false);
        root.SetActive(true);
        Assert.True(player.IsPlaying);
        Assert.Equal(Vector3.Zero, root.Transform.LocalScale);
    }

    [Fact]
    public void An_inactive_player_does_not_play()
    {
        using var fixture = new TweenFixture();
        var (root, _, player) = Panel(OpenClip());
        root.SetActive(false);

        // Play reports the refusal through its result, so a caller waiting for an event can tell
        // that none will come.
        Assert.False(player.Play("PanelAnimationOpen"));
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Colour_alpha_and_anchored_curves_reach_the_binding_interfaces()
    {
        using var fixture = new TweenFixture();
        var red = new Color(1, 0, 0);
        var (_, title, player) = Panel(AnimationClip.Create("Tint")
            .Color("Panel/Title", (0, Color.White), (0.2f, red))
            .AnchoredPosition("Panel/Title", (0, Vector2.Zero), (0.2f, new Vector2(0, 40))));

        // Title carries a Swatch, which takes colour and anchored position through its interfaces;
        // sampling the last key must give the exact end values.
        player.Sample("Tint", 0.2f);

        Assert.Equal(red, title.Color);
        Assert.Equal(new Vector2(0, 40), title.AnchoredPosition);
    }

    [Fact]
    public void A_clip_read_from_json_plays_like_one_built_in_code()
    {
        using var fixture = new TweenFixture();
        using var log = new LogRecorder();
        // Two of the four curves are bad: "Wobble" is no known property, and a colour cannot be
        // made of two numbers. They are dropped with an error logged for each, and the rest of the
        // clip still plays. The recorder above has to be open before the text is parsed.
        const string json = """
        {
          "Name": "PanelAnimationClose",
          "WrapMode": "Once",
          "Curves": [
            { "Path": "", "Property": "Scale", "Keys": [ { "Time": 0, "Value": [1] }, { "Time": 0.2, "Value": [0.5] } ] },
            { "Path": "Panel/Title", "Property": "Alpha", "Interpolation": "Smooth", "Keys": [ { "Time": 0, "Value": [1] }, { "Time": 0.2, "Value": [0] } ] },
            { "Path": "", "Property": "Wobble", "Keys": [ { "Time": 0, "Value": [1] } ] },
            { "Path": "", "Property": "Color", "Keys": [ { "Time": 0, "Value": [1, 2] } ] }
          ],
          "Events": [ { "Time": 0.2, "Name": "OnClosed" } ]
        }
        """;
        var clip = AnimationClip.FromJson(json)!;
        var (root, title, player) = Panel(clip);
        var closed = 0;
        player.AddEventHandler("OnClosed", () => closed++);

        player.Play("PanelAnimationClose");
        // Three frames reach 0.3 seconds, past the last key and the event at 0.2.
        fixture.Host.StepFrames(3);

        Assert.Equal(2, clip.Curves.Count);
        Assert.Equal(2, log.Errors.Count);
        Assert.Equal(new Vector3(0.5f), root.Transform.LocalScale);
        Assert.Equal(0f, title.Alpha);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_clip_asset_loads_from_the_assets_folder_and_broken_text_answers_null()
    {
        using var folder = new TempFolder();
        // The override is static and would outlast this test, so the finally block resets it with
        // null even when an assertion fails.
        Engine.Platform.AssetsFolder.Override(folder.Path);
        try
        {
            using var log = new LogRecorder();
            folder.Write("Animations/Blink.json", """{ "Name": "Blink", "WrapMode": "Loop", "Curves": [ { "Path": "", "Property": "Alpha", "Keys": [ { "Time": 0.5, "Value": [0] } ] } ] }""");
            folder.Write("Animations/Broken.json", "{ not json");

            // Load takes the path without its ".json" ending. The single key at 0.5 sets the
            // length.
            var clip = AnimationClip.Load("Animations/Blink");
            Assert.NotNull(clip);
            Assert.Equal(EClipWrapMode.Loop, clip.WrapMode);
            Assert.Equal(0.5f, clip.Length);
            Assert.Null(AnimationClip.Load("Animations/Broken"));
        }
        finally
        {
            Engine.Platform.AssetsFolder.Override(null);
        }
    }
}
