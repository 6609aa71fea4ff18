using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Gallery;

/// <summary>
/// One demo scene on a headless host in a 540 x 960 window, three frames in, with every warning and error logged
/// kept in <see cref="Problems"/>. Screen and input belong to its host, so they go with it.
/// </summary>
public sealed class DemoSceneRun : IDisposable
{
    private readonly LogRecorder _log = new();

    public DemoSceneRun(Action<SceneRegistry> register, string sceneName)
    {
        Host = new HeadlessHost();
        Screen.SetSize(540, 960);
        register(Host.Runtime.Scenes);
        SceneManager.LoadScene(sceneName);
        Host.StepFrames(3);
    }

    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Problems => _log.Problems;

    /// <summary>A pointer press and release at the centre of the named object, and one frame.</summary>
    public void Click(string objectName)
    {
        var rect = (LayoutRect)Engine.Core.SceneObject.FindByName(objectName)!.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var screen = UIScreenSpace.ToScreenPixels(new Vector2(centre.X, centre.Y));
        PointerScript.Tap(Host, screen);
    }

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }
}
