/*
 * Checks the three action lists of TaskSystem (update, late update and fixed update) for slot
 * numbers, growth, removal and the matching of delegates. Registration answers the slot taken, and
 * the run order recorded by LoopHost shows how the slots are filled after a removal. Tests that
 * step frames call EnableUpdate first, because the lists do not run before it.
 */
namespace Framework.Tests.TaskDomain;

public class TaskListTests
{
    [Theory]
    [InlineData(EList.Update, 15, 25)]
    [InlineData(EList.Late, 5, 10)]
    [InlineData(EList.Fixed, 10, 20)]
    public void A_full_list_grows_by_its_step_and_the_registration_takes_the_next_slot(EList list, int initial, int grown)
    {
        using var loop = new LoopHost();
        for (var i = 0; i < initial; i++)
        {
            Assert.Equal(i, loop.Register(list, loop.Record($"action {i}")));
        }
        Assert.Equal(initial, loop.Capacity(list));

        // A list that is exactly full has not grown yet; this registration triggers it. The slot
        // returned equals the old length, so the entries before it keep their places.
        Assert.Equal(initial, loop.Register(list, loop.Record("one more")));
        Assert.Equal(grown, loop.Capacity(list));
    }

    [Theory]
    [InlineData(EList.Update)]
    [InlineData(EList.Late)]
    [InlineData(EList.Fixed)]
    public void A_removal_moves_the_last_entry_into_the_hole(EList list)
    {
        using var loop = new LoopHost();
        loop.Tasks.EnableUpdate();
        Action a = loop.Record("A"), b = loop.Record("B"), c = loop.Record("C"), d = loop.Record("D");
        foreach (var action in new[] { a, b, c, d })
        {
            loop.Register(list, action);
        }

        // The slots A B C D become A D C, so a removal does not preserve the run order. Removing D
        // next moves C into the second slot.
        loop.UnRegister(list, b);
        Assert.Equal(["1 A", "1 D", "1 C"], loop.StepAndTake());

        loop.UnRegister(list, d);
        Assert.Equal(["2 A", "2 C"], loop.StepAndTake());

        // Record builds a new closure, which equals none of the registered ones, so this removal
        // must leave the list as it is.
        loop.UnRegister(list, loop.Record("not registered"));
        loop.UnRegister(list, a);
        loop.UnRegister(list, c);
        Assert.Empty(loop.StepAndTake());
        Assert.Equal(0, loop.Register(list, a));
    }

    [Theory]
    [InlineData(EList.Update)]
    [InlineData(EList.Late)]
    [InlineData(EList.Fixed)]
    public void An_action_registered_twice_runs_twice_and_each_removal_takes_one(EList list)
    {
        using var loop = new LoopHost();
        loop.Tasks.EnableUpdate();
        var a = loop.Record("A");
        loop.Register(list, a);
        loop.Register(list, a);

        Assert.Equal(["1 A", "1 A"], loop.StepAndTake());
        // Two equal entries fill two slots, and a removal clears one of them, not all matches.
        loop.UnRegister(list, a);
        Assert.Equal(["2 A"], loop.StepAndTake());
        loop.UnRegister(list, a);
        Assert.Empty(loop.StepAndTake());
    }

    /// <summary>
    /// Gives delegates a target of their own: two conversions of Call on one instance are different
    /// objects but compare equal, while those of two instances do not.
    /// </summary>
    private sealed class Target(List<string> journal, string name)
    {
        public void Call() => journal.Add(name);
    }

    [Fact]
    public void Removal_finds_an_action_by_its_method_and_target_and_a_combined_one_by_its_members()
    {
        using var loop = new LoopHost();
        loop.Tasks.EnableUpdate();
        var first = new Target(loop.Journal, "first");
        var second = new Target(loop.Journal, "second");
        loop.Tasks.RegisterUpdateTask(first.Call);
        loop.Tasks.RegisterUpdateTask((Action)first.Call + second.Call);
        loop.Tasks.RegisterUpdateTask(second.Call);

        // Removes the first slot through a new but equal delegate, and the last entry moves there,
        // leaving second and then the combined action.
        loop.Tasks.UnRegisterUpdateTask(new Action(first.Call));
        // Combined delegates are equal only if their members match in order, so second plus first
        // does not match the registered first plus second and removes nothing.
        loop.Tasks.UnRegisterUpdateTask((Action)second.Call + first.Call);
        Assert.Equal(["second", "first", "second"], loop.StepAndTake());

        loop.Tasks.UnRegisterUpdateTask((Action)first.Call + second.Call);
        Assert.Equal(["second"], loop.StepAndTake());
    }
}
