/*
 * Exercises the invoker both through the game service and on its own. A command enters the history
 * once its Execute returns, and a composite counts as a single entry however many children it has.
 * Two small commands stand in for real ones: one fails, the other writes its calls into a journal.
 */
using Game.Tests.Support;
using Managements.Commands;

namespace Game.Tests.Commands;

/// <summary>The undo history: kept only after a successful execute, popped one action at a time.</summary>
public sealed class CommandInvokerTests
{
    [Fact]
    public void A_throwing_command_is_not_kept_and_a_throwing_composite_keeps_what_ran_before_it()
    {
        using var board = BoardBuilder.WithColumn("A1").WithMoves(5).Build();
        // The move command runs first and takes the moves from 5 to 4 before the second child
        // throws. Nothing rolls it back, and with no history entry an undo cannot reach it either.
        var composite = new CompositeCommand().Add(new PlayerMoveCommand(board.Provider)).Add(new Throwing());

        Assert.Throws<InvalidOperationException>(() => board.GameService.Execute(composite));

        Assert.False(board.GameService.CanUndo);
        Assert.Equal(4, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_composite_undoes_its_children_last_first_and_an_empty_history_undoes_nothing()
    {
        var invoker = new CommandInvoker();
        var journal = new List<string>();
        // Undoing an empty history must neither throw nor write anything.
        invoker.Undo();

        invoker.Execute(new CompositeCommand().Add(new Journaled("a", journal)).Add(new Journaled("b", journal)));
        invoker.Execute(new Journaled("c", journal));
        // The first undo pops c; the second pops the composite, which undoes b and then a.
        invoker.Undo();
        invoker.Undo();

        Assert.Equal(["a+", "b+", "c+", "c-", "b-", "a-"], journal);
        Assert.False(invoker.CanUndo);
    }

    [Fact]
    public void Clearing_the_history_forgets_every_action()
    {
        using var board = BoardBuilder.WithColumn("A1").Build();
        board.GameService.Execute(new PlayerMoveCommand(board.Provider));

        board.GameService.ClearCommands();

        Assert.False(board.GameService.CanUndo);
    }

    private sealed class Throwing : IGameCommand
    {
        public void Execute() => throw new InvalidOperationException("fails");

        public void Undo()
        {
        }
    }

    /// <summary>
    /// Writes its name with a plus on execute and a minus on undo, so one list shows the order
    /// across commands.
    /// </summary>
    private sealed class Journaled(string name, List<string> journal) : IGameCommand
    {
        public void Execute() => journal.Add(name + "+");

        public void Undo() => journal.Add(name + "-");
    }
}
