/*
 * Checks how the terminal registers commands and runs typed lines, and how FpsCounter colours a
 * frame rate. The constructor registers one command without and one with an argument on a terminal
 * that has no template, and the test framework builds a new instance for each case, so
 * registrations never carry over. Results are read from the returned answer, from what the handler
 * was told, from the logged warnings and from the list the commands write to.
 */
using Tovrik.TerminalDomain.Core;

namespace Framework.Tests.TerminalDomain;

public sealed class TerminalCommandTests : IDisposable
{
    private readonly TerminalRun _run = new(withTemplate: false);
    private readonly List<string> _ran = new();

    public TerminalCommandTests()
    {
        // The number of lambda parameters selects the overload, which makes this a command without
        // an argument and the next one a command with one.
        _run.Terminal.Register(() => _ran.Add("fps"), "FPS");
        _run.Terminal.Register(argument => _ran.Add("cmd " + argument), "Cmd");
    }

    public void Dispose() => _run.Dispose();

    // Each row: the typed line, the answer shown, what the handler is told and what ran.
    [Theory]
    [InlineData("fps", "<color=green>Method fps has been invoked!</color>", "fps()", "fps")]
    [InlineData("FPS", "<color=green>Method fps has been invoked!</color>", "fps()", "fps")]
    [InlineData("cmd ARG extra", "<color=green>Method cmd : arg has been invoked!</color>", "cmd(arg)", "cmd arg")]
    [InlineData("cmd", "<color=red>Method cmd has not been registered yet!</color>", "", "")]
    [InlineData("fps now", "<color=red>Method fps has not been registered yet!</color>", "", "")]
    [InlineData("fps ", "<color=red>Method fps has not been registered yet!</color>", "", "")]
    [InlineData("unknown", "<color=red>Method unknown has not been registered yet!</color>", "", "")]
    [InlineData("rm -rf /", "<color=red>Method rm has not been registered yet!</color>", "", "")]
    public void A_typed_line_runs_the_command_of_its_first_word_with_at_most_one_argument(
        string line, string answer, string told, string ran)
    {
        // The line is lowered and split at spaces, and words after the second are dropped: "cmd
        // ARG extra" runs cmd with "arg". The argument must match the kind of command, so "cmd"
        // alone and "fps now" are both refused. A trailing space counts as an argument too, so
        // "fps " is refused.
        Assert.Equal(answer, _run.Terminal.InvokeMethod(line));
        Assert.Equal(told, string.Join(",", _run.Told));
        Assert.Equal(ran, string.Join(",", _ran));
    }

    // Each row: a registration after "FPS" and "Cmd", and the warning it logs.
    [Theory]
    [InlineData("fps", true, "Method fps has been registered before!")]
    [InlineData("Fps", true, "Method fps has been registered before!")]
    [InlineData("new", false, "Method is null!")]
    [InlineData("", true, "MethodName is null!")]
    [InlineData(null, true, "MethodName is null!")]
    public void A_refused_registration_warns_and_keeps_the_first(string? name, bool withAction, string warning)
    {
        // Earlier warnings are skipped by count, so that only those of this registration are
        // compared.
        var before = _run.Warnings.Count;

        _run.Terminal.Register(withAction ? () => _ran.Add("second") : null!, name!);

        Assert.Equal([warning], _run.Warnings.Skip(before));
        _run.Terminal.InvokeMethod("fps");
        // Names are compared without regard to case, and the first action stays: a replacement
        // would have written "second" here.
        Assert.Equal(["fps"], _ran);
    }

    [Fact]
    public void Without_its_template_the_terminal_warns_and_never_finishes_loading()
    {
        // The task is kept and not awaited, because without a template it stays open and an await
        // would hang the test.
        var loading = _run.Terminal.WaitForLoading();
        _run.Host.StepFrames(30);

        // The whole list is compared, so the warning must come once and not in each of the 30
        // frames.
        Assert.Equal(["Terminal System Initialize failed!"], _run.Warnings);
        Assert.False(loading.IsCompleted);
        Assert.Null(_run.Terminal.TerminalUI);
    }

    // Each row: a rate and its text.
    [Theory]
    [InlineData(51, "<color=green>FPS 51</color>")]
    [InlineData(50, "<color=yellow>FPS 50</color>")]
    [InlineData(41, "<color=yellow>FPS 41</color>")]
    [InlineData(40, "<color=orange>FPS 40</color>")]
    [InlineData(31, "<color=orange>FPS 31</color>")]
    [InlineData(30, "<color=red>FPS 30</color>")]
    [InlineData(0, "<color=red>FPS 0</color>")]
    public void The_rate_is_coloured_by_its_threshold(int fps, string text)
    {
        // The rows sit on both sides of each limit: above 50 is green, 41 to 50 yellow, 31 to 40
        // orange, and 30 or less red.
        Assert.Equal(text, FpsCounter.RateText(fps));
    }
}
