namespace Engine.Threading;

/// <summary>Reads the result of a task that has already finished, never waiting for one that has not.</summary>
public static class FinishedTask
{
    /// <summary>Rethrows the failure of <paramref name="task"/>, which must have finished; a running task throws instead of blocking.</summary>
    public static void Observe(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        EnsureFinished(task);
        // The task has finished, so this returns or rethrows at once: it cannot block, so it cannot deadlock.
#pragma warning disable RS0030
        task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>The result of <paramref name="task"/>, which must have finished; a running task throws instead of blocking.</summary>
    public static T ResultOf<T>(Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        EnsureFinished(task);
        // The task has finished, so reading its result returns at once: it cannot block, so it cannot deadlock.
#pragma warning disable RS0030
        return task.Result;
#pragma warning restore RS0030
    }

    private static void EnsureFinished(Task task)
    {
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("The task has not finished; await it instead of reading its result.");
        }
    }
}
