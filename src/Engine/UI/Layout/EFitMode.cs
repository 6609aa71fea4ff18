/*
 * Selects, per axis, which reported size ContentSizeFitter applies; the zero default leaves the
 * axis alone.
 */
namespace Engine.UI;

public enum EFitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}
