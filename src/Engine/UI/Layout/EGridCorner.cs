/*
 * Encodes the grid's start corner in two parts: the value modulo 2 is 1 for right, and the value
 * divided by 2 is 1 for lower.
 */
namespace Engine.UI;

public enum EGridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}
