/*
 * Drives popups through show, close, hide and switch-off requests at chosen moments of their
 * clips, and checks the state, the object's active flag and which close callbacks ran. Most tests
 * take a bare popup from PopupStage and feed Run a script of one-letter steps; one goes through
 * the screen stack instead. Each test builds its own stage, since the clip lengths are fixed when
 * the stage is made. Run records callbacks in two lists, by label for the expected strings and by
 * id for the check that none runs twice.
 */
using Engine.Timing;
using Game.Tests.Screens.Support;
using static Screens.BaseScreenItemCustom;

namespace Game.Tests.Screens;

public sealed class PopupStateTests : IDisposable
{
    /// <summary>
    /// Stays null until a test has chosen its clip lengths, so Dispose has to allow for null.
    /// </summary>
    private PopupStage? _stage;
    /// <summary>
    /// Labels of the callbacks that ran, in order. Joined together they form the string a case
    /// expects, such as "AB".
    /// </summary>
    private readonly List<string> _callbacks = [];
    /// <summary>
    /// Ids of the shows whose callback ran. Each show gets a new id from _shows, so a repeated id
    /// means one callback ran twice, which the labels cannot prove because A and B recur in a
    /// script.
    /// </summary>
    private readonly List<int> _ran = [];
    private int _shows;

    public void Dispose() => _stage?.Dispose();

    /// <summary>
    /// Steps of the script, one letter each: A, B a shown with callback A or B, N a shown with none, s a show without
    /// the open clip, C a close, H a hide, h a hide that keeps it visible, D its object switched off, w 0.1 s and
    /// W 1 s of real time.
    /// </summary>
    [Theory]
    [InlineData("no clips: open at once", 0f, 0f, "A", EScreenState.Opened, true, "")]
    [InlineData("no clips: closed within the call", 0f, 0f, "AC", EScreenState.Closed, false, "A")]
    [InlineData("opening over the open clip", 0.25f, 0.2f, "A", EScreenState.Opening, true, "")]
    [InlineData("opened after the open clip", 0.25f, 0.2f, "AW", EScreenState.Opened, true, "")]
    [InlineData("closing over the close clip", 0.25f, 0.2f, "AWC", EScreenState.Closing, true, "")]
    [InlineData("closed after the close clip, callback once", 0.25f, 0.2f, "AWCW", EScreenState.Closed, false, "A")]
    [InlineData("a second show swaps the callback", 0.25f, 0.2f, "AWBCW", EScreenState.Closed, false, "B")]
    [InlineData("a show without callback keeps the old one", 0.25f, 0.2f, "AWNCW", EScreenState.Closed, false, "A")]
    [InlineData("a close while opening closes from there", 0.25f, 0.2f, "AwCW", EScreenState.Closed, false, "A")]
    [InlineData("a show while closing ends the close, callback once", 0.25f, 0.2f, "AWCwB", EScreenState.Opening, true, "A")]
    [InlineData("and the new show opens with its own callback", 0.25f, 0.2f, "AWCwBWCW", EScreenState.Closed, false, "AB")]
    [InlineData("a show while hiding drops the hide", 0.25f, 0.2f, "AWHwBW", EScreenState.Opened, true, "")]
    [InlineData("a hide that keeps it visible", 0.25f, 0.2f, "AWh", EScreenState.Opened, true, "")]
    [InlineData("hidden after the close clip", 0.25f, 0.2f, "AWHW", EScreenState.Hidden, false, "")]
    [InlineData("hidden at once without clips", 0f, 0f, "AH", EScreenState.Hidden, false, "")]
    [InlineData("a close of a hidden popup runs the callback", 0.25f, 0.2f, "AWHWC", EScreenState.Closed, false, "A")]
    [InlineData("shown again without the clip", 0.25f, 0.2f, "AWHWs", EScreenState.Opened, true, "")]
    [InlineData("switched off while a close waits: callback kept", 0.25f, 0.2f, "AWCwD", EScreenState.Hidden, false, "")]
    [InlineData("a later close runs it at once", 0.25f, 0.2f, "AWCwDC", EScreenState.Closed, false, "A")]
    [InlineData("switched off while opening", 0.25f, 0.2f, "AwDW", EScreenState.Hidden, false, "")]
    [InlineData("a closed popup stays closed", 0.25f, 0.2f, "AWCWCW", EScreenState.Closed, false, "A")]
    public void The_popup_moves_through_its_states_by_its_clips(
        string name, float open, float close, string script, EScreenState state, bool active, string callbacks)
    {
        // Take "AWCwB" with clips of 0.25 s and 0.2 s. A opens and W outlasts the open clip, C
        // starts the close, and w uses 0.1 s of its 0.2 s. The show B then ends that close, which
        // runs callback A, and leaves the popup Opening with B still to come.
        _stage = new PopupStage(open, close);
        var popup = _stage.Make();

        Run(popup, script);

        // The plain comparison with a message makes a failure name its case, which the bare script
        // letters would not explain.
        Assert.True(state == popup.ScreenState, $"{name}: {popup.ScreenState}");
        Assert.True(active == popup.SceneObject.ActiveSelf, name);
        Assert.Equal(callbacks, string.Concat(_callbacks));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_steps_count_real_time_whatever_the_time_scale(float timeScale)
    {
        _stage = new PopupStage(0.25f, 0.2f);
        var popup = _stage.Make();
        // Has to follow the stage's construction, because the PopupStage constructor sets the time
        // scale to 1. Its Dispose puts 1 back.
        Time.TimeScale = timeScale;

        // Three waits of 0.1 s pass both the 0.25 s open clip and the 0.2 s close clip. At a time
        // scale of 0, a popup that counted game time would never get past Opening.
        Run(popup, "AwwwCwww");

        Assert.Equal(EScreenState.Closed, popup.ScreenState);
        Assert.Equal("A", string.Concat(_callbacks));
    }

    [Fact]
    public void Through_the_stack_the_close_callback_runs_once_and_a_reopen_during_the_close_keeps_the_popup_on_top()
    {
        _stage = new PopupStage(0.25f, 0.2f);
        var popup = _stage.Open<PopupStage.TestPopup>(PopupStage.TEST_POPUP, () => _callbacks.Add("A"));
        _stage.Wait(0.5);

        _stage.Stack.CloseScreen(PopupStage.TEST_POPUP, true);
        _stage.Wait(0.1);
        // Reopens halfway through the 0.2 s close. The stack must hand back the same popup, the
        // interrupted close still owes its callback A, and B is kept for the next close.
        var again = _stage.Open<PopupStage.TestPopup>(PopupStage.TEST_POPUP, () => _callbacks.Add("B"));
        _stage.Wait(0.5);

        Assert.Same(popup, again);
        Assert.Equal((EScreenState.Opened, true), (popup.ScreenState, popup.SceneObject.ActiveSelf));
        Assert.Same(popup, _stage.Stack.LastScreen);
        Assert.Equal("A", string.Concat(_callbacks));

        // The second close must run B only. A has already run, so the joined labels become "AB"
        // and not "ABA" or "AAB".
        _stage.Stack.CloseScreen(PopupStage.TEST_POPUP, true);
        _stage.Wait(0.5);
        Assert.Equal((EScreenState.Closed, false, 0), (popup.ScreenState, popup.SceneObject.ActiveSelf, _stage.Stack.OpenScreenCount));
        Assert.Equal("AB", string.Concat(_callbacks));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    [InlineData(47)]
    public void Random_requests_keep_the_state_and_the_object_in_step_and_run_each_callback_at_most_once(int seed)
    {
        _stage = new PopupStage(0.25f, 0.2f);
        var popup = _stage.Make();
        // A fixed seed repeats the same steps on each run, and the script in the failure message
        // shows the path that led there.
        var random = new Random(seed);
        // The letter w stands twice, so about two steps in ten let 0.1 s pass. The long wait W is
        // left out, which makes requests often land in the middle of a clip.
        const string steps = "ABNsCHhDww";
        var script = "";
        for (var i = 0; i < 200; i++)
        {
            var step = steps[random.Next(steps.Length)];
            script += step;
            Run(popup, step.ToString());
            var state = popup.ScreenState;
            // The object stays active while a closing or hiding clip plays and is switched off
            // only in the end state. This is checked after each step, so a brief mismatch cannot
            // be covered up by a later one.
            var shouldBeActive = state is EScreenState.Opening or EScreenState.Opened or EScreenState.Closing or EScreenState.Hiding;
            Assert.True(shouldBeActive == popup.SceneObject.ActiveSelf, $"seed {seed}, after {script}: {state}, active {popup.SceneObject.ActiveSelf}");
        }
        // Each show with a callback hands a new one; none runs twice.
        Assert.True(_ran.Count == _ran.Distinct().Count(), $"seed {seed}: {script}");
        // Without this, the check for repeated ids would also pass when no callback had run at
        // all.
        Assert.NotEmpty(_ran);
    }

    private void Run(PopupStage.TestPopup popup, string script)
    {
        foreach (var step in script)
        {
            switch (step)
            {
                case 'A' or 'B':
                    // These locals are new for each step, so a callback reports the show it was
                    // handed to, even when it runs many steps later.
                    var label = step.ToString();
                    var id = ++_shows;
                    popup.OnShow(() =>
                    {
                        _callbacks.Add(label);
                        _ran.Add(id);
                    }, true);
                    break;
                case 'N':
                    // Passes no callback. The cases expect the one from an earlier show to remain
                    // in force.
                    popup.OnShow(null, true);
                    break;
                case 's':
                    popup.OnShow(null, false);
                    break;
                case 'C':
                    popup.OnClose(0f);
                    break;
                case 'H':
                    popup.OnHide(true, 0f);
                    break;
                case 'h':
                    popup.OnHide(false, 0f);
                    break;
                case 'D':
                    // Switches the object off directly, without OnClose or OnHide, so the popup
                    // has to notice it by itself.
                    popup.SceneObject.SetActive(false);
                    break;
                case 'w':
                    _stage!.Wait(0.1);
                    break;
                case 'W':
                    _stage!.Wait(1);
                    break;
                default:
                    // Stops a mistyped script from passing as a shorter one.
                    throw new ArgumentException("Unknown step " + step, nameof(script));
            }
        }
    }
}
