/*
 * A routine begins as Running, the zero default; the other three are final.
 */
namespace Engine.Routines;

public enum ERoutineState
{
    Running = 0,
    Completed = 1,
    Faulted = 2,
    Stopped = 3,
}
