namespace Tovrik.TaskDomain.Abstraction;

/// <summary>One timer record, kept by value in its group's array and changed in place.</summary>
public interface ITaskAction
{
    Action? ActionRef { get; }

    bool IsValid { get; }

    void Execute(double delta);

    void Clear();
}
