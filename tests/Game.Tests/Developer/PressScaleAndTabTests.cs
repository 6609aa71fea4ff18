/*
 * Checks how ButtonPressScale animates a button's scale and how TabManager switches a row of tabs.
 * The button tests call the pointer handlers directly, then let Scales step the host and collect
 * the scale after each frame. The tab tests build a row through NewTabRow, step once so that the
 * row can start, and read which tab is open as a short string from Open.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using UI;

namespace Game.Tests.Developer;

public sealed class PressScaleAndTabTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.05 seconds, so five frames make up the quarter second that a press takes;
    /// the frame counts in the button tests depend on this value.
    /// </summary>
    private readonly HeadlessHost _host = new(0.05f);
    private readonly PointerEventData _pointer = new();

    public void Dispose() => _host.Dispose();

    private ButtonPressScale NewButton() => new SceneObject("Button").AddComponent<ButtonPressScale>();

    /// <summary>
    /// Steps first and reads afterwards, so the first entry is the scale after one frame. Only X is
    /// collected.
    /// </summary>
    private List<float> Scales(ButtonPressScale button, int frames)
    {
        var seen = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            seen.Add(button.Transform.LocalScale.X);
        }
        return seen;
    }

    [Fact]
    public void A_held_button_shrinks_to_four_fifths_in_a_quarter_second_and_springs_back_past_its_size_on_release()
    {
        var button = NewButton();

        button.OnPointerDown(_pointer);
        var down = Scales(button, 5);
        button.OnPointerUp(_pointer);
        var up = Scales(button, 7);

        // The way from 1 to 0.8 is covered evenly in five frames, 0.04 in each. Rounding to four
        // digits removes the float error that would break an exact comparison.
        Assert.Equal([0.96f, 0.92f, 0.88f, 0.84f, 0.8f], down.Select(s => MathF.Round(s, 4)));
        // The release must overshoot beyond 1.05 at some frame and still rest at exactly 1 after
        // the seventh.
        Assert.True(up.Max() > 1.05f, string.Join(",", up));
        Assert.Equal(new Vector3(1f, 1f, 1f), button.Transform.LocalScale);
        Assert.False(button.isPressed);
        // The release clears only the pressed flag; the pointer still counts as over the button,
        // since no exit was sent.
        Assert.True(button.isPointerOver);
    }

    [Fact]
    public void A_press_during_the_spring_stops_it_and_shrinks_linearly_from_where_the_scale_stood()
    {
        var button = NewButton();
        button.OnPointerDown(_pointer);
        Scales(button, 5);
        button.OnPointerUp(_pointer);
        // Two frames into the spring the scale is still moving, which gives the second press a
        // start other than the resting scale.
        var from = Scales(button, 2)[^1];

        button.OnPointerDown(_pointer);
        var down = Scales(button, 5);

        Assert.True(from > 0.8f);
        // The new press again takes the full five frames, so its first frame covers one fifth of
        // the way from the interrupted scale to 0.8.
        Assert.Equal(from + ((0.8f - from) * 0.2f), down[0], 3);
        Assert.Equal(0.8f, down[^1], 4);
    }

    [Fact]
    public void Disabling_a_held_button_puts_its_resting_scale_back_at_once_and_keeps_it()
    {
        var holder = new SceneObject("Button");
        // Set before the component is added, and different from 1, so that a reset to a fixed
        // scale of 1 would be noticed.
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var button = holder.AddComponent<ButtonPressScale>();
        button.OnPointerDown(_pointer);
        Scales(button, 2);

        holder.SetActive(false);
        // No frame runs between the disabling and this check, so the scale has to be restored
        // within SetActive itself. The ten frames afterwards show that no leftover animation
        // changes it again.
        Assert.Equal(new Vector3(2f, 2f, 1f), holder.Transform.LocalScale);
        _host.StepFrames(10);

        Assert.Equal(new Vector3(2f, 2f, 1f), holder.Transform.LocalScale);
        Assert.False(button.isPressed || button.isPointerOver);
    }

    private static (TabManager Row, TabItem[] Tabs) NewTabRow(int count)
    {
        var row = new SceneObject("Tabs");
        // The row stays inactive until the tabs are assigned, so the manager finds them in place
        // when activation starts it.
        row.SetActive(false);
        var tabs = new TabItem[count];
        for (var i = 0; i < count; i++)
        {
            var tab = new SceneObject("Tab" + i).AddComponent<TabItem>();
            tab.activeState = new SceneObject("On" + i).AddComponent<Button>();
            tab.inactiveState = new SceneObject("Off" + i).AddComponent<Button>();
            tab.contentPanel = new SceneObject("Page" + i);
            tab.SceneObject.SetParent(row);
            tabs[i] = tab;
        }
        var manager = row.AddComponent<TabManager>();
        manager.tabs = tabs;
        row.SetActive(true);
        return (manager, tabs);
    }

    /// <summary>
    /// Gives one letter per tab. A tab counts as open or closed only when both buttons and the page
    /// agree; a half-switched tab yields "?" and fails the comparison.
    /// </summary>
    private static string Open(TabItem[] tabs) => string.Concat(tabs.Select(t =>
        (t.activeState!.SceneObject.ActiveSelf, t.inactiveState!.SceneObject.ActiveSelf, t.contentPanel!.ActiveSelf) switch
        {
            (true, false, true) => "O",
            (false, true, false) => "-",
            _ => "?",
        }));

    [Fact]
    public void A_tab_row_opens_its_first_tab_at_start_and_either_button_of_a_tab_opens_it()
    {
        var (_, tabs) = NewTabRow(3);
        _host.Step();
        var atStart = Open(tabs);

        tabs[1].inactiveState!.OnPointerClick(new PointerEventData());
        var second = Open(tabs);
        // Invokes the listeners directly, because this button belongs to a closed tab and its
        // object is inactive at that moment.
        tabs[2].activeState!.OnClick.Invoke();

        Assert.Equal(("O--", "-O-", "--O"), (atStart, second, Open(tabs)));
    }

    /// <summary>
    /// The indexes -1 and 3 lie just outside a row of three. They must not throw, and they also
    /// close the first tab, which the start had opened.
    /// </summary>
    [Theory]
    [InlineData(0, "O--")]
    [InlineData(2, "--O")]
    [InlineData(-1, "---")]
    [InlineData(3, "---")]
    public void Opening_a_tab_closes_the_others_and_an_index_off_the_row_closes_them_all(int index, string expected)
    {
        var (row, tabs) = NewTabRow(3);
        _host.Step();

        row.OpenTab(index);

        Assert.Equal(expected, Open(tabs));
    }
}
