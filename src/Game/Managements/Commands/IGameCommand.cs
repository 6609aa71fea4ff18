namespace Managements.Commands;

/// <summary>An undoable change of the board.</summary>
public interface IGameCommand
{
    void Execute();

    void Undo();
}
