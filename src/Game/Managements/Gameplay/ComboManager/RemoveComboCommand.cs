/*
 * Applying this command runs DoRemoveCombo on the manager it holds.
 */
namespace Managements.Gameplay;

public sealed class RemoveComboCommand(ComboManager comboManager) : ComboCommand(comboManager)
{
    protected override void Apply() => ComboManager.DoRemoveCombo();
}
