/*
 * Tells pointer movement, press and release apart, with movement as the default value.
 */
namespace Engine.Input;

public enum EPointerAction
{
    Move = 0,
    Down = 1,
    Up = 2,
}
