namespace Managements.Commands;

/// <summary>One player action made of commands: executed in order, undone in reverse order.</summary>
public sealed class CompositeCommand : IGameCommand
{
    private readonly List<IGameCommand> _commands = new();

    public IReadOnlyList<IGameCommand> Commands => _commands;

    public CompositeCommand Add(IGameCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        _commands.Add(command);
        return this;
    }

    // A child that throws stops the rest; what ran before it stays done.
    public void Execute()
    {
        for (var i = 0; i < _commands.Count; i++)
        {
            _commands[i].Execute();
        }
    }

    public void Undo()
    {
        for (var i = _commands.Count - 1; i >= 0; i--)
        {
            _commands[i].Undo();
        }
    }
}
