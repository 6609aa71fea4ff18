using Managements.Commands;
using Services.Data.Combo;

namespace Managements.Gameplay;

/// <summary>One step of the combo meter's history: remembers the meter's state before it runs, and restores it on undo.</summary>
public abstract class ComboCommand : IGameCommand
{
    private ComboState _previousState;

    protected ComboCommand(ComboManager comboManager) => ComboManager = comboManager ?? throw new ArgumentNullException(nameof(comboManager));

    protected ComboManager ComboManager { get; }

    public void Execute()
    {
        _previousState = ComboManager.CaptureState();
        Apply();
    }

    public void Undo() => ComboManager.RestoreState(_previousState);

    protected abstract void Apply();
}
