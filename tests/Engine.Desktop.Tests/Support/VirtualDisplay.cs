using System.Diagnostics;

namespace Engine.Desktop.Tests.Support;

/// <summary>
/// An X display for window tests: a private Xvfb server when the machine has one (so the tests never move the
/// pointer of someone's desktop), otherwise the DISPLAY already set. The server is ended on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The DISPLAY value, e.g. ":42".</summary>
    public string Name { get; }

    public static bool XvfbAvailable => Tools.Find("Xvfb") != null;

    /// <summary>Why no display can be had here, or null when one can.</summary>
    public static string? UnavailableReason =>
        XvfbAvailable || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? null
            : "No display: neither Xvfb (apt-get install xvfb xauth) nor a DISPLAY is available.";

    public static VirtualDisplay Start()
    {
        var xvfb = Tools.Find("Xvfb");
        if (xvfb == null)
        {
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            return new VirtualDisplay(existing ?? throw new InvalidOperationException(UnavailableReason), null);
        }

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd picks a free display number and writes it to our standard output once the server is ready.
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(argument);
        }
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        // Cannot deadlock: the pipe read finishes on the thread pool, and the wait gives up after 15 s.
#pragma warning disable RS0030
        var number = line.Wait(TimeSpan.FromSeconds(15)) ? line.Result : null;
#pragma warning restore RS0030
        if (string.IsNullOrWhiteSpace(number))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not report its display number.");
        }
        return new VirtualDisplay(":" + number.Trim(), server);
    }

    public void Dispose()
    {
        if (_server != null)
        {
            Stop(_server);
        }
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
