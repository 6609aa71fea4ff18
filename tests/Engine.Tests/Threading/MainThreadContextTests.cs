/*
 * Checks how work gets back to the thread that owns a HeadlessHost: the rest of an async method
 * and a posted callback both run there once the host steps its frames. RunUntilComplete does that
 * stepping until the task ends or the frame limit is reached. Thread ids and
 * MainThread.IsMainThread, recorded inside the callbacks, show where the code ran.
 */
using Engine.Hosting;
using Engine.Threading;

namespace Engine.Tests.Threading;

public class MainThreadContextTests
{
    [Fact]
    public void An_await_on_the_main_thread_resumes_there_after_thread_pool_work()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        int? workedOn = null;

        async Task RunAsync()
        {
            await Task.Run(() => workedOn = Environment.CurrentManagedThreadId);
            resumedOn = Environment.CurrentManagedThreadId;
        }

        var task = RunAsync();
        host.RunUntilComplete(task, maxFrames: 500);

        Assert.NotEqual(mainThread, workedOn);
        Assert.Equal(mainThread, resumedOn);
        Assert.True(MainThread.IsMainThread);
    }

    [Fact]
    public void Work_posted_from_the_pool_runs_at_the_next_pump()
    {
        using var host = new HeadlessHost();
        var ran = new List<bool>();
        var worker = new Thread(() => MainThread.Post(() => ran.Add(MainThread.IsMainThread)));
        worker.Start();
        worker.Join();

        // The worker has ended, so the post is done; the empty list shows that posting queues the
        // work instead of running it on the calling thread.
        Assert.Empty(ran);
        host.Step();
        Assert.Equal(new[] { true }, ran);
    }

    [Fact]
    public void A_stuck_task_fails_the_wait_instead_of_hanging()
    {
        using var host = new HeadlessHost();
        var never = new TaskCompletionSource().Task;
        Assert.Throws<TimeoutException>(() => host.RunUntilComplete(never, maxFrames: 10));
    }
}
