/*
 * Checks which device VibrationDevices.Current gives and what that device does with calls. With
 * nothing set it is the desktop logger, which only writes log lines, and a test can put a
 * VibrationRecorder in its place. Setting Current to null brings the desktop device back, which
 * Dispose does because the property is static.
 */
using Engine.Platform;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public sealed class VibrationDeviceTests : IDisposable
{
    public void Dispose() => VibrationDevices.Current = null;

    [Fact]
    public void The_desktop_stand_in_has_no_vibrator_and_logs_each_pulse_with_its_length()
    {
        using var log = new LogRecorder();
        var device = VibrationDevices.Current;

        device.Pulse(100);
        device.Pulse(250);
        device.Cancel();

        Assert.IsType<VibrationLogger>(device);
        Assert.False(device.HasVibrator());
        Assert.True(log.Has(ELogLevel.Info, "[Vibration] Pulse of 100 ms"));
        Assert.True(log.Has(ELogLevel.Info, "[Vibration] Pulse of 250 ms"));
        Assert.True(log.Has(ELogLevel.Info, "[Vibration] Cancel"));
    }

    [Fact]
    public void A_recorder_set_as_current_keeps_the_calls_in_order_until_cleared()
    {
        // Asking for the vibrator returns the answer given here and is itself recorded as a call,
        // so it shows up last in the list.
        var recorder = new VibrationRecorder { HasVibratorAnswer = false };
        VibrationDevices.Current = recorder;

        VibrationDevices.Current.Pulse(100);
        VibrationDevices.Current.Cancel();
        var hasVibrator = VibrationDevices.Current.HasVibrator();
        VibrationDevices.Current = null;

        Assert.False(hasVibrator);
        Assert.Equal(["Pulse 100", VibrationRecorder.CANCEL, VibrationRecorder.HAS_VIBRATOR], recorder.Calls);
        // Clearing falls back to the shared desktop instance, so callers need no null check.
        Assert.Same(VibrationDevices.Desktop, VibrationDevices.Current);
    }
}
