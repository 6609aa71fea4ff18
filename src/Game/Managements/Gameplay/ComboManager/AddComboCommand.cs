/*
 * Raises the combo count by one as an undoable step, through DoAddCombo.
 */
namespace Managements.Gameplay;

public sealed class AddComboCommand(ComboManager comboManager) : ComboCommand(comboManager)
{
    protected override void Apply() => ComboManager.DoAddCombo();
}
