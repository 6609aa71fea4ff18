/*
 * Drives the terminal overlay on a headless host, sending key presses and typed text in and
 * reading scene objects, labels and the recorded handler calls back. xUnit builds a new instance
 * of the class per test, so a test starts with a fresh TerminalRun that has already stepped one
 * frame, and Dispose ends it. Time moves when a test steps the host, which lets the hide delay be
 * checked on both sides of its limit.
 */
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Tovrik.TerminalDomain.Core;

namespace Framework.Tests.TerminalDomain;

public sealed class TerminalOverlayTests : IDisposable
{
    private readonly TerminalRun _run = new(withTemplate: true);

    public void Dispose() => _run.Dispose();

    private TerminalUI UI => _run.Terminal.TerminalUI!;

    /// <summary>
    /// The null-forgiving operator checks nothing, so a misspelt name fails in the caller with a
    /// null reference. Hidden parts must be findable too, since Shown is asked about them.
    /// </summary>
    private SceneObject Part(string name) => UI.SceneObject.Find(name)!;

    private bool Shown(string name) => Part(name).ActiveInHierarchy;

    private string Answer => Part(TerminalTemplate.OUTPUT).Find("Text")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_template_loads_after_construction_as_the_kept_terminal_with_only_its_button_shown()
    {
        _run.Host.RunUntilComplete(_run.Terminal.WaitForLoading());

        var terminal = SceneObject.FindByName(TerminalSystem.INSTANCE_NAME)!;
        Assert.Same(terminal, UI.SceneObject);
        Assert.True(Shown(TerminalTemplate.BUTTON));
        Assert.False(Shown(TerminalTemplate.INPUT));
        Assert.False(Shown(TerminalTemplate.OUTPUT));
        Assert.False(Shown(TerminalTemplate.FPS));
        Assert.Empty(_run.Warnings);
    }

    [Fact]
    public void Tab_toggles_the_line_Enter_runs_it_and_the_answer_hides_four_real_seconds_later()
    {
        _run.Press(EKey.Tab);
        Assert.True(UI.IsActive);
        Assert.True(Shown(TerminalTemplate.INPUT));
        Assert.True(Part(TerminalTemplate.INPUT).GetComponent<InputField>()!.IsFocused);

        _run.Type("fps");
        _run.Press(EKey.Enter);

        Assert.False(UI.IsActive);
        Assert.False(Shown(TerminalTemplate.INPUT));
        Assert.True(Shown(TerminalTemplate.OUTPUT));
        Assert.Equal("<color=green>Method fps has been invoked!</color>", Answer);
        Assert.True(Shown(TerminalTemplate.FPS));
        Assert.Equal(["fps()"], _run.Told);

        // Real time, not game time: a stopped game still hides the answer.
        Engine.Timing.Time.TimeScale = 0f;
        // 3.9 s and then 0.2 s bracket the limit: the answer is still up at 3.9 and gone at 4.1.
        _run.Host.StepSeconds(3.9);
        Assert.True(Shown(TerminalTemplate.OUTPUT));
        _run.Host.StepSeconds(0.2);
        Assert.False(Shown(TerminalTemplate.OUTPUT));
        // The prefix accepts any reading that begins with 6, such as 60.0 or 61.
        Assert.StartsWith("<color=green>FPS 6", Part(TerminalTemplate.FPS).Find("Text")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_answer_cancels_the_pending_hide_and_Tab_hides_the_line_without_running_it()
    {
        Run("fps");
        _run.Host.StepSeconds(3);
        Run("nothing");
        // By now 5 s have passed since the first answer but 2 s since the second, so a hide left
        // over from the first would show here. The next 2.1 s bring the second to 4.1.
        _run.Host.StepSeconds(2);
        Assert.True(Shown(TerminalTemplate.OUTPUT));
        Assert.Equal("<color=red>Method nothing has not been registered yet!</color>", Answer);
        _run.Host.StepSeconds(2.1);
        Assert.False(Shown(TerminalTemplate.OUTPUT));

        _run.Press(EKey.Tab);
        _run.Type("fps");
        _run.Press(EKey.Tab);
        Assert.False(Shown(TerminalTemplate.INPUT));
        // The single entry comes from the first Run: the unregistered name reached no handler, and
        // the line closed by Tab was dropped.
        Assert.Equal(["fps()"], _run.Told);
    }

    [Fact]
    public void The_button_toggles_the_line_and_terminaloff_hides_the_whole_terminal_across_a_scene_load()
    {
        UI.SceneObject.Find(TerminalTemplate.BUTTON)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(UI.IsActive);
        UI.SceneObject.Find(TerminalTemplate.BUTTON)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(UI.IsActive);

        _run.Host.Runtime.Scenes.Register("Next", 1, _ => new SceneObject("NextRoot"));
        SceneManager.LoadScene("Next");
        _run.Host.StepFrames(2);
        Assert.NotNull(SceneObject.FindByName("NextRoot"));
        Assert.False(UI.SceneObject.IsDestroyed);

        Run("terminaloff");

        Assert.False(UI.SceneObject.ActiveSelf);
    }

    private void Run(string line)
    {
        // Tab toggles the line, so pressing it while the line is open would close it and the text
        // would go nowhere.
        if (!UI.IsActive)
        {
            _run.Press(EKey.Tab);
        }
        _run.Type(line);
        _run.Press(EKey.Enter);
    }
}
