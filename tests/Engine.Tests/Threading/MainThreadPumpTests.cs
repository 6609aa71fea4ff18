/*
 * Checks the queue that carries work to the main thread: which items a pump runs, what happens
 * when one throws, and how Send reports back. Post only queues an item, and host.Step pumps the
 * queue. Send makes a worker wait for its callback, so the main thread must keep stepping
 * meanwhile.
 */
using Engine.Hosting;
using Engine.Tests.Support;
using Engine.Threading;

namespace Engine.Tests.Threading;

public class MainThreadPumpTests
{
    [Fact]
    public void Work_posted_while_pumping_waits_for_the_next_pump_even_through_a_nested_pump()
    {
        using var host = new HeadlessHost();
        var context = host.Runtime.MainThreadContext;
        var journal = new List<string>();
        MainThread.Post(() =>
        {
            journal.Add("first");
            // Someone waits synchronously and pumps inside a callback.
            context.Pump();
        });
        MainThread.Post(() =>
        {
            journal.Add("second");
            // Queued during the first step, so neither the nested pump nor the rest of the outer
            // one may run it; it appears only after the second step.
            MainThread.Post(() => journal.Add("late"));
        });

        host.Step();
        Assert.Equal(new[] { "first", "second" }, journal);
        host.Step();
        Assert.Equal(new[] { "first", "second", "late" }, journal);
    }

    [Fact]
    public void A_throwing_item_is_logged_and_the_rest_still_runs()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var ran = new List<int>();
        MainThread.Post(() => ran.Add(1));
        MainThread.Post(() => throw new InvalidOperationException("posted"));
        MainThread.Post(() => ran.Add(3));

        host.Step();

        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Send_from_a_worker_runs_on_the_main_thread_and_carries_its_error_back()
    {
        using var host = new HeadlessHost();
        var context = host.Runtime.MainThreadContext;
        bool? onMain = null;
        Exception? error = null;
        var worker = new Thread(() =>
        {
            context.Send(_ => onMain = MainThread.IsMainThread, null);
            try
            {
                context.Send(_ => throw new InvalidOperationException("sent"), null);
            }
            catch (Exception e)
            {
                error = e;
            }
        });
        worker.Start();
        // Send blocks the worker until the main thread pumps, so a plain Join here would leave the
        // two waiting for each other. Stepping alternates with a join of at most 1 ms until the
        // worker ends.
        while (worker.IsAlive)
        {
            host.Step();
            worker.Join(1);
        }

        Assert.True(onMain);
        // The error reaches the worker wrapped: the callback's own exception is the
        // InnerException.
        Assert.Equal("sent", error?.InnerException?.Message);
    }
}
