using System.Diagnostics;

namespace Engine.Desktop.Tests.Support;

/// <summary>Finds programs on the PATH and runs them with a time limit, arguments passed one by one (no shell).</summary>
public static class Tools
{
    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The dotnet host that runs this test process, to start the probe with.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }
        return Find("dotnet") ?? "dotnet";
    }

    public static ProcessStartInfo StartInfo(string program, string display, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = display;
        return start;
    }

    /// <summary>Runs to the end; the output on success, an exception with both streams otherwise.</summary>
    public static string Run(string program, string display, TimeSpan limit, params string[] arguments) =>
        Run(StartInfo(program, display, arguments), limit);

    public static string Run(ProcessStartInfo start, TimeSpan limit)
    {
        var program = start.FileName;
        var arguments = start.ArgumentList;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', arguments)} ran past {limit.TotalSeconds} s.");
        }
        // Cannot deadlock: the process has exited, and the pipe reads finish on the thread pool, not on this thread.
#pragma warning disable RS0030
        var outputText = output.Result;
        var errorText = error.Result;
#pragma warning restore RS0030
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{Path.GetFileName(program)} {string.Join(' ', arguments)} exited with {process.ExitCode}: {outputText} {errorText}");
        }
        return outputText;
    }
}
