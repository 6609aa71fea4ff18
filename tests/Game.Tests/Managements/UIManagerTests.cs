/*
 * Checks how UIManager times the hiding of toasts, and what it does once it is built as a service:
 * it hands the screen services to BaseScreenItem and runs the stack's step each frame. The toast
 * tests drive a bare component on a HeadlessHost, while the last test needs a full ServiceStart
 * with the task loop on. Toast counts hides, Stack counts steps, and ProbeScreen makes the static
 * services of BaseScreenItem readable.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Tests.Services;
using Game.Tests.Support;
using Managements.Core;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Game.Tests.Managements;

public sealed class UIManagerTests
{
    [Fact]
    public void A_second_toast_cancels_the_first_hide_and_is_hidden_its_own_time_after_it_rose()
    {
        using var host = new HeadlessHost(0.1f);
        var manager = new SceneObject("Startup").AddComponent<UIManager>();
        var first = new Toast();
        var second = new Toast();

        manager.OnToastRises(3f, first);
        host.StepSeconds(1);
        manager.OnToastRises(3f, second);
        // The clock now stands at 3.5 seconds. The first toast would have been hidden at 3, while
        // the second rose at 1 and is due at 4, so both must still be visible.
        host.StepSeconds(2.5);

        Assert.True(first.Activation);
        Assert.True(second.Activation);

        // At 4.1 seconds only the second hide is due. The first toast stays visible with no hide
        // counted, which shows that its hide was cancelled and not just delayed.
        host.StepSeconds(0.6);

        Assert.False(second.Activation);
        Assert.True(first.Activation);
        Assert.Equal(1, second.Hides);
        Assert.Equal(0, first.Hides);
    }

    [Fact]
    public void The_hide_waits_scaled_time()
    {
        using var host = new HeadlessHost(0.1f);
        var manager = new SceneObject("Startup").AddComponent<UIManager>();
        var toast = new Toast();
        // At half speed a lifetime of 1 second takes 2 stepped seconds: after 1.5 only 0.75 has
        // passed for the toast, after 2.1 it is 1.05 and the toast must be gone.
        Engine.Timing.Time.TimeScale = 0.5f;

        manager.OnToastRises(1f, toast);
        host.StepSeconds(1.5);
        Assert.True(toast.Activation);
        host.StepSeconds(0.6);

        Assert.False(toast.Activation);
    }

    [Fact]
    public void The_ready_instance_is_initialized_with_the_screen_services_and_runs_the_stack_step()
    {
        var stack = new Stack();
        using var start = ServiceStart.Build(services =>
        {
            services.AddSingleton(new SceneObject("Startup").AddComponent<UIManager>());
            services.AddSingleton<IUpdateTask, TaskSystem>();
            // One object is registered under three interfaces, so the reference checks below can
            // tell that each static received this very instance.
            services.AddSingleton<IScreenStack, Stack>(stack);
            services.AddSingleton<IUIOperation, Stack>(stack);
            services.AddSingleton<IToast, Stack>(stack);
        });
        start.Get<IUpdateTask>().EnableUpdate();

        start.Host.StepFrames(3);

        // Three frames must give three steps; a manager that ran the step twice in a frame, or
        // skipped one, would show in the count.
        Assert.Equal(3, stack.SystemUpdates);
        Assert.Same(stack, ProbeScreen.Stack);
        Assert.Same(stack, ProbeScreen.Toasts);
        Assert.Same(start.Provider, ProbeScreen.Provider);
    }

    private sealed class Toast : IToastItem
    {
        /// <summary>
        /// Starts visible like a toast that has just risen, since the tests hand it to the manager
        /// without calling SetData.
        /// </summary>
        private bool _activation = true;

        public int Hides { get; private set; }

        public bool Activation
        {
            get => _activation;
            set
            {
                // Counts each write of false, even on a toast already hidden, so hiding twice
                // would show as 2.
                if (!value)
                {
                    Hides++;
                }
                _activation = value;
            }
        }

        public Vector2 Position { get; set; }

        public void SetData(string context) => Activation = true;

        public void Initialization() => Activation = false;
    }

    /// <summary>
    /// Derives from BaseScreenItem to reach its static services and pass them on; no instance is
    /// created.
    /// </summary>
    private sealed class ProbeScreen : BaseScreenItem
    {
        public override string ScreenName => nameof(ProbeScreen);

        public static IScreenStack Stack => ScreenHandler;

        public static IToast Toasts => ToastNotification;

        public static IServiceProvider Provider => ServiceProvider;
    }

    /// <summary>Stands in for the screen system under its three interfaces; it only counts the per-frame step.</summary>
    private sealed class Stack : ScreenStackStub, IUIOperation, IToast
    {
        public int SystemUpdates { get; private set; }

        public void SystemUpdate() => SystemUpdates++;

        /// <summary>
        /// This and the members below throw, so a test fails at once if the manager makes a call it
        /// is not expected to make.
        /// </summary>
        public void LockAllInputs(bool isLockBack) => throw new NotSupportedException();

        public void UnlockAllInputs(bool isUnlockBack) => throw new NotSupportedException();

        public void ChangeCanvasCamera(SceneObject? newCamera) => throw new NotSupportedException();

        public void ShowToast(string context, float lifeTime) => throw new NotSupportedException();

        public void ShowToast(string context, EToastPlace typeMessage, float lifeTime) => throw new NotSupportedException();
    }
}
