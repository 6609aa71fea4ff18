using System.Diagnostics;
using Engine.Desktop.Tests.Probe;

namespace Engine.Desktop.Tests.Support;

/// <summary>One run of the window probe in its own folder on its own display; everything is removed on dispose.</summary>
public sealed class ProbeRun : IDisposable
{
    private readonly VirtualDisplay _display;
    private Process? _process;

    public ProbeRun()
    {
        Folder = Path.Combine(Path.GetTempPath(), "window-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        _display = VirtualDisplay.Start();
    }

    public string Folder { get; }

    public string Display => _display.Name;

    public string File(string name) => Path.Combine(Folder, name);

    /// <summary>The started probe, while it runs.</summary>
    public Process? Process => _process;

    private static string ProbeAssembly => typeof(WindowProbe).Assembly.Location;

    /// <summary>Runs the probe to the end.</summary>
    public void Run(string mode, TimeSpan limit) => Tools.Run(StartInfo(mode), limit);

    /// <summary>The probe on this run's display, with this run's folder as its data folder too, so runs side by side share nothing.</summary>
    private ProcessStartInfo StartInfo(string mode)
    {
        var start = Tools.StartInfo(Tools.DotnetHost(), Display, ProbeAssembly, mode, Folder);
        start.Environment[Engine.Platform.DataFolder.ENV_VARIABLE] = Folder;
        return start;
    }

    /// <summary>Starts the probe and waits until it says it is ready.</summary>
    public void Start(string mode, string readyFile, TimeSpan limit)
    {
        _process = Process.Start(StartInfo(mode))
            ?? throw new InvalidOperationException("The probe did not start.");
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var waiting = Stopwatch.StartNew();
        while (!System.IO.File.Exists(File(readyFile)))
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"The probe exited with {_process.ExitCode} before it was ready: {ReadLog()}");
            }
            if (waiting.Elapsed > limit)
            {
                throw new TimeoutException("The probe was not ready in time: " + ReadLog());
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the started probe to end by itself.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (_process == null)
        {
            throw new InvalidOperationException("The probe was not started.");
        }
        if (!_process.WaitForExit(limit))
        {
            throw new TimeoutException("The probe did not end in time.");
        }
        return _process.ExitCode;
    }

    public string ReadLog()
    {
        var log = File("probe.log");
        return System.IO.File.Exists(log) ? System.IO.File.ReadAllText(log) : "(no log)";
    }

    public void Dispose()
    {
        if (_process != null)
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
            _process.Dispose();
        }
        _display.Dispose();
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
