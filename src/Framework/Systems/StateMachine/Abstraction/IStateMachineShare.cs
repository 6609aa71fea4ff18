namespace Tovrik.Systems.StateMachine.Abstraction;

/// <summary>Marks an object that the states and transitions of one machine share.</summary>
public interface IStateMachineShare
{
}
