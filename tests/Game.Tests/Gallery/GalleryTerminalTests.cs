/*
 * Puts the terminal over the running gallery scene and types a command through the input queue.
 * The test class is itself the handler given to the terminal and notes each call in _told. The
 * constructor registers the terminal's template before creating the terminal, then steps one frame
 * before the toggle is clicked.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Gallery;
using Tovrik.TerminalDomain.Abstraction;
using Tovrik.TerminalDomain.Core;

namespace Game.Tests.Gallery;

public sealed class GalleryTerminalTests : IDisposable, ITerminalEventHandler
{
    private readonly DemoSceneRun _run = new(GallerySceneBuilder.Register, GallerySceneBuilder.SCENE_NAME);
    private readonly List<string> _told = new();
    private readonly TerminalSystem _terminal;

    public GalleryTerminalTests()
    {
        TerminalTemplate.Register(_run.Host.Runtime.Templates);
        _terminal = new TerminalSystem(this);
        _run.Host.Step();
    }

    void ITerminalEventHandler.OnOneArgInvoke(string methodName, string payload) => _told.Add($"{methodName}({payload})");

    void ITerminalEventHandler.OnZeroArgInvoke(string methodName) => _told.Add($"{methodName}()");

    /// <summary>
    /// Searches below the terminal's own object, so a gallery object of the same name is not picked
    /// up.
    /// </summary>
    private SceneObject Part(string name) => _terminal.TerminalUI!.SceneObject.Find(name)!;

    [Fact]
    public void Over_the_gallery_a_click_on_the_toggle_then_fps_and_Enter_show_the_green_answer_and_the_rate_until_four_seconds_pass()
    {
        _run.Click(TerminalTemplate.BUTTON);
        Assert.True(Part(TerminalTemplate.INPUT).ActiveInHierarchy);
        // A click that went through to the gallery could have opened its popup.
        Assert.False(SceneObject.FindObjectOfType<GalleryDemo>()!.IsPopupOpen);

        // The letters and Enter are queued together and reach the terminal in that order during
        // the frames that follow.
        foreach (var c in "fps")
        {
            InputQueue.Enqueue(InputEvent.TypedCharacter(c));
        }
        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Enter));
        _run.Host.StepFrames(40);

        Assert.Equal(["fps()"], _told);
        Assert.True(Part(TerminalTemplate.OUTPUT).ActiveInHierarchy);
        Assert.Equal("<color=green>Method fps has been invoked!</color>", Part(TerminalTemplate.OUTPUT).Find("Text")!.GetComponent<Label>()!.Text);
        Assert.True(Part(TerminalTemplate.FPS).ActiveInHierarchy);
        // The first period began before the read-out was shown, so it counts fewer frames; later ones read 60.
        Assert.Matches("^<color=green>FPS [0-9]+</color>$", Part(TerminalTemplate.FPS).Find("Text")!.GetComponent<Label>()!.Text);

        // At 60 frames a second the 40 frames took about 0.67 s. Adding 3.2 s gives 3.87 s, just
        // short of the four-second limit, and another 0.2 s gives 4.07 s, just past it. The rate
        // read-out is not bound by that limit and stays.
        _run.Host.StepSeconds(3.2);
        Assert.True(Part(TerminalTemplate.OUTPUT).ActiveInHierarchy);
        _run.Host.StepSeconds(0.2);
        Assert.False(Part(TerminalTemplate.OUTPUT).ActiveInHierarchy);
        Assert.True(Part(TerminalTemplate.FPS).ActiveInHierarchy);
        Assert.Equal("<color=green>FPS 60</color>", Part(TerminalTemplate.FPS).Find("Text")!.GetComponent<Label>()!.Text);
        Assert.Empty(_run.Problems);
    }

    public void Dispose() => _run.Dispose();
}
