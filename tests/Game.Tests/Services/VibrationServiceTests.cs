/*
 * Checks that the vibration service asks the settings before it reaches the device. The
 * constructor installs a recording device as the static VibrationDevices.Current, and most tests
 * pair the service with a small settings stub and compare the recorded calls. The last test
 * removes the recorder and runs the service in a real container.
 */
using Engine.Platform;
using Game.Tests.Managements;
using Services.Abstraction;
using Services.Core;

namespace Game.Tests.Services;

public sealed class VibrationServiceTests : IDisposable
{
    private readonly VibrationRecorder _device = new() { HasVibratorAnswer = true };

    public VibrationServiceTests() => VibrationDevices.Current = _device;

    public void Dispose() => VibrationDevices.Current = null;

    /// <summary>
    /// The question about a vibrator reaches the device with the switch on or off, while a pulse or
    /// a cancel is dropped when it is off. An empty list means that the device saw no call.
    /// </summary>
    public static TheoryData<string, bool, Action<IVibrationService>, string[]> Gating => new()
    {
        { "pulse, switch on", true, service => service.PlayVibrate(), ["Pulse 100"] },
        { "pulse, switch off", false, service => service.PlayVibrate(), [] },
        { "cancel, switch on", true, service => service.Cancel(), [VibrationRecorder.CANCEL] },
        { "cancel, switch off", false, service => service.Cancel(), [] },
        { "has vibrator, switch on", true, service => service.HasVibrator(), [VibrationRecorder.HAS_VIBRATOR] },
        { "has vibrator, switch off", false, service => service.HasVibrator(), [VibrationRecorder.HAS_VIBRATOR] },
    };

    [Theory]
    [MemberData(nameof(Gating))]
    public void The_switch_gates_pulse_and_cancel_but_not_the_vibrator_question(string name, bool isOn, Action<IVibrationService> call, string[] expected)
    {
        var settings = new Switches { IsVibrateOn = isOn };
        var service = new VibrationService(settings);

        call(service);

        Assert.True(expected.SequenceEqual(_device.Calls), name);
        Assert.True(service.VibrationEnableState == isOn, name);
    }

    [Fact]
    public void The_switch_is_read_at_every_call()
    {
        var settings = new Switches { IsVibrateOn = true };
        var service = new VibrationService(settings);

        service.PlayVibrate();
        // The service is kept while the switch changes, so a value copied at construction would
        // let the second pulse through.
        settings.IsVibrateOn = false;
        service.PlayVibrate();

        Assert.Equal(["Pulse 100"], _device.Calls);
    }

    [Fact]
    public void A_container_holding_the_real_service_builds_headless_on_the_desktop_vibrator()
    {
        // Drops the recorder set by the constructor, so the service falls back to the desktop
        // vibrator. The recorder would answer true to HasVibrator, which is why false is expected
        // below.
        VibrationDevices.Current = null;
        using var folders = new TestFolders();
        using var log = new LogRecorder();
        using var start = ServiceStart.Build(services =>
        {
            ServiceStart.AddStorage(services);
            services.AddSingleton<ISettingService, SettingService>();
            services.AddSingleton<IVibrationService, VibrationService>();
        });
        var service = start.Get<IVibrationService>();

        // The data folder is fresh, so the vibration switch has its default of on and the pulse is
        // not held back.
        service.PlayVibrate();

        Assert.False(service.HasVibrator());
        Assert.Contains("[Vibration] Pulse of 100 ms", log.Lines.Select(line => line.Message));
    }

    /// <summary>
    /// Only the vibration switch can be changed; setting music or sound effects throws, since the
    /// vibration service has no need for it.
    /// </summary>
    private sealed class Switches : ISettingService
    {
        public bool IsMusicOn => true;

        public bool IsSfxOn => true;

        public bool IsVibrateOn { get; set; }

        public void SetMusicValue(bool value) => throw new NotSupportedException();

        public void SetSfxValue(bool value) => throw new NotSupportedException();

        public void SetVibrateValue(bool value) => IsVibrateOn = value;
    }
}
