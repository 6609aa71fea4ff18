/*
 * Checks the static application settings, whose memory size and reachability can be overridden by
 * environment variables that take effect on a reset. Since variables and settings are shared by
 * the whole process, the class saves the variables first and puts them back after the test. The
 * order is the same throughout: set the variables, reset, then read.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the test body, and xUnit builds a new instance per case, so
    /// these hold the values from before the test changed them.
    /// </summary>
    private readonly string? _memory = Environment.GetEnvironmentVariable(AppSettings.MEMORY_ENV_VARIABLE);
    private readonly string? _offline = Environment.GetEnvironmentVariable(AppSettings.OFFLINE_ENV_VARIABLE);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AppSettings.MEMORY_ENV_VARIABLE, _memory);
        Environment.SetEnvironmentVariable(AppSettings.OFFLINE_ENV_VARIABLE, _offline);
        // Comes after the variables are restored, because the reset reads them.
        AppSettings.Reset();
    }

    [Theory]
    [InlineData("no overrides", null, null, -1, ENetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("memory override", "3072", null, 3072, ENetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("bad memory ignored", "lots", null, -1, ENetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("offline", null, "1", -1, ENetworkReachability.NotReachable)]
    [InlineData("offline only when 1", null, "0", -1, ENetworkReachability.ReachableViaLocalAreaNetwork)]
    public void EnvironmentOverridesAreReadAfterReset(string name, string? memory, string? offline, int expectedMemory, ENetworkReachability expectedReachability)
    {
        Environment.SetEnvironmentVariable(AppSettings.MEMORY_ENV_VARIABLE, memory);
        Environment.SetEnvironmentVariable(AppSettings.OFFLINE_ENV_VARIABLE, offline);
        AppSettings.Reset();

        // Whole mebibytes, rounded down: 8,589,934,592 bytes give 8192.
        var measured = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        // An expected -1 means no usable override, so the measured size must come back; the text
        // "lots" takes this path, while "3072" must give 3072.
        Assert.True(AppSettings.SystemMemorySize == (expectedMemory < 0 ? measured : expectedMemory), name);
        Assert.True(AppSettings.InternetReachability == expectedReachability, name);
    }

    [Fact]
    public void Reset_restores_every_default()
    {
        AppSettings.TargetFrameRate = 30;
        AppSettings.VSyncCount = 0;
        AppSettings.RunInBackground = true;
        AppSettings.IsFocused = false;
        AppSettings.SystemMemorySize = 512;
        AppSettings.InternetReachability = ENetworkReachability.ReachableViaCarrierDataNetwork;
        // An override left in the environment would replace the defaults checked below.
        Environment.SetEnvironmentVariable(AppSettings.MEMORY_ENV_VARIABLE, null);
        Environment.SetEnvironmentVariable(AppSettings.OFFLINE_ENV_VARIABLE, null);

        AppSettings.Reset();

        Assert.Equal(-1, AppSettings.TargetFrameRate);
        Assert.Equal(1, AppSettings.VSyncCount);
        Assert.False(AppSettings.RunInBackground);
        Assert.True(AppSettings.IsFocused);
        // The default depends on the machine, so only the disappearance of the assigned 512 is
        // checked.
        Assert.NotEqual(512, AppSettings.SystemMemorySize);
        Assert.Equal(ENetworkReachability.ReachableViaLocalAreaNetwork, AppSettings.InternetReachability);
    }
}
