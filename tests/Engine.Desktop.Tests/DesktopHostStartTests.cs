/*
 * Starts the window probe in a child process with no usable display and expects a clean refusal:
 * exit code 1 and a stderr message giving the reason. A separate process is needed because a
 * native crash would take the test runner down with it.
 */
using System.Diagnostics;
using Engine.Desktop.Tests.Probe;
using Engine.Desktop.Tests.Support;

namespace Engine.Desktop.Tests;

public sealed class DesktopHostStartTests
{
    // raylib itself crashes the process when it cannot reach the window system; the host must refuse first.
    [Theory]
    [InlineData("no DISPLAY", null, "DISPLAY is not set")]
    [InlineData("a display nobody serves", ":931", "cannot be reached")]
    public async Task Without_a_reachable_display_the_host_refuses_to_start(string name, string? display, string reason)
    {
        var folder = Path.Combine(Path.GetTempPath(), "host-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = Tools.StartInfo(Tools.DotnetHost(), display ?? string.Empty, typeof(WindowProbe).Assembly.Location, "--draw", folder);
            // StartInfo is given an empty string in place of null, so the unset case has to remove
            // the variable afterwards.
            if (display == null)
            {
                start.Environment.Remove("DISPLAY");
            }
            using var process = Process.Start(start)!;
            // Both streams are drained together, so a full output pipe cannot stall the child.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = await process.StandardError.ReadToEndAsync();
            await output;
            Assert.True(process.WaitForExit(30_000), name);

            Assert.Equal(1, process.ExitCode);
            Assert.Contains("The window cannot be opened: ", error, StringComparison.Ordinal);
            Assert.Contains(reason, error, StringComparison.Ordinal);
        }
        finally
        {
            // The test never creates this folder itself, so it may not exist when the probe stops
            // early.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
