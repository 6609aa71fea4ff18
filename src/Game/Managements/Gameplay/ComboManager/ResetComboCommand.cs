/*
 * Applying this command runs DoResetCombo on the manager it holds.
 */
namespace Managements.Gameplay;

public sealed class ResetComboCommand(ComboManager comboManager) : ComboCommand(comboManager)
{
    protected override void Apply() => ComboManager.DoResetCombo();
}
