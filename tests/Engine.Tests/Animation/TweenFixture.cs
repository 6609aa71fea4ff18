using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>A headless host with tenth-of-a-second frames, a journal of hook calls and the default ease put back after.</summary>
public sealed class TweenFixture : IDisposable
{
    private readonly EEase _defaultEase = Tween.DefaultEase;

    public TweenFixture(float frameSeconds = 0.1f)
    {
        Host = new HeadlessHost(frameSeconds);
    }

    public HeadlessHost Host { get; }

    public List<string> Journal { get; } = new();

    public Transform NewTransform(string name = "Target") => new SceneObject(name).Transform;

    /// <summary>A callback that writes "<paramref name="what"/>@frame" to the journal.</summary>
    public Action Note(string what) => () => Journal.Add($"{what}@{Engine.Timing.Time.FrameCount}");

    public void Dispose()
    {
        Tween.DefaultEase = _defaultEase;
        Engine.Timing.Time.TimeScale = 1f;
        Host.Dispose();
    }
}
