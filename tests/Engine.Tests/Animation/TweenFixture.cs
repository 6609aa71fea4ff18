using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>A headless host with tenth-of-a-second frames and a journal of hook calls; the ease and time scale a test sets go with the host.</summary>
public sealed class TweenFixture : IDisposable
{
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
        Host.Dispose();
    }
}
