using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>
/// Names the methods the main thread compiled inside chosen spans (the slow frames), from the runtime's own JIT
/// events. Off unless BENCH_JIT is set: listening costs every compilation of the process a little.
/// </summary>
internal sealed class JitTrace : EventListener
{
    private const string RUNTIME_PROVIDER = "Microsoft-Windows-DotNETRuntime";
    private const long JIT_KEYWORD = 0x10;

    private readonly ConcurrentQueue<(DateTime At, long Thread, string Method)> _compiled = new();
    private readonly List<(DateTime Start, DateTime End, string Label)> _spans = [];
    private readonly long _mainThread = OsThreadId();

    private JitTrace()
    {
    }

    /// <summary>The trace when BENCH_JIT is set, else none.</summary>
    public static JitTrace? StartIfAsked() => Environment.GetEnvironmentVariable("BENCH_JIT") != null ? new JitTrace() : null;

    public static DateTime Now() => TimeProvider.System.GetUtcNow().UtcDateTime;

    public void AddSpan(DateTime start, DateTime end, string label) => _spans.Add((start, end, label));

    /// <summary>Prints each span with the methods the main thread compiled in it.</summary>
    public void Print()
    {
        // The runtime hands its events over on a worker, a little later.
        Thread.Sleep(1_500);
        var compiled = _compiled.ToArray();
        foreach (var (start, end, label) in _spans)
        {
            var names = new List<string>();
            foreach (var (at, thread, method) in compiled)
            {
                if (at >= start && at <= end && (thread == _mainThread || _mainThread == 0))
                {
                    names.Add(method);
                }
            }
            Console.WriteLine($"    jit in {label}: {names.Count} methods");
            foreach (var name in names)
            {
                Console.WriteLine("      " + name);
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RUNTIME_PROVIDER)
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)JIT_KEYWORD);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) != true)
        {
            return;
        }
        var payload = eventData.PayloadNames;
        string Field(string name) => payload?.IndexOf(name) is int i and >= 0 ? eventData.Payload![i]?.ToString() ?? "" : "";
        // The method's flags carry the tier it was compiled for (bits 7 to 9).
        var tier = uint.TryParse(Field("MethodFlags"), out var flags) ? (flags >> 7) & 7 : 0;
        _compiled.Enqueue((eventData.TimeStamp.ToUniversalTime(), eventData.OSThreadId,
            Field("MethodNamespace") + "::" + Field("MethodName") + " (tier " + tier + ")"));
    }

    private static long OsThreadId()
    {
        try
        {
            return GetThreadId();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();
}
