/*
 * Selects the axis or sweep along which a filled image is revealed.
 */
namespace Engine.UI;

public enum EFillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}
