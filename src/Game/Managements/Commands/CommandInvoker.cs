namespace Managements.Commands;

/// <summary>The undo history: commands are kept only after they executed without throwing.</summary>
public sealed class CommandInvoker
{
    private readonly Stack<IGameCommand> _history = new();

    public bool CanUndo => _history.Count > 0;

    public int Count => _history.Count;

    public void Execute(IGameCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        command.Execute();
        _history.Push(command);
    }

    public void Undo()
    {
        if (_history.Count > 0)
        {
            _history.Pop().Undo();
        }
    }

    public void Clear() => _history.Clear();
}
