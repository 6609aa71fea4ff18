using System.Runtime.CompilerServices;
using Engine.Threading;

namespace Tovrik.ResourceDomain.Extension;

/// <summary>Waits for a condition that only the main thread changes, reading it on the main thread only.</summary>
public static class MainThreadPolling
{
    public const int POLL_INTERVAL_MS = 100;

    /// <summary>
    /// Completes on the main thread once the condition holds, checking it there at once and then every interval.
    /// Each wait between checks resumes through the main-thread context, whatever context the caller had.
    /// </summary>
    public static async Task Until(Func<bool> condition, int intervalMs = POLL_INTERVAL_MS)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var context = MainThread.Context;
        await new ResumeOn(context);
        while (!condition())
        {
            await Task.Delay(intervalMs).ConfigureAwait(false);
            await new ResumeOn(context);
        }
    }

    /// <summary>Continues on the main thread: at once when already there, otherwise at its next pump.</summary>
    public readonly struct ResumeOn : INotifyCompletion
    {
        private readonly MainThreadContext _context;

        public ResumeOn(MainThreadContext context) => _context = context;

        public ResumeOn GetAwaiter() => this;

        public bool IsCompleted => _context.IsMainThread;

        public void OnCompleted(Action continuation) =>
            _context.Post(static state => ((Action)state!)(), continuation);

        public void GetResult()
        {
        }
    }
}
