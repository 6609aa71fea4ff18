using System.Diagnostics;

namespace SoundKit;

/// <summary>
/// Finds and runs the command-line programs the kit leans on. Arguments are passed as a list straight
/// to the program, never through a shell, so no text (a Persian word, a path) can be read as a command.
/// </summary>
public static class ExternalTool
{
    /// <summary>The full path of <paramref name="name"/> on the PATH, or null when it is not installed.</summary>
    public static string? Find(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }

            if (OperatingSystem.IsWindows() && File.Exists(candidate + ".exe"))
            {
                return candidate + ".exe";
            }
        }

        return null;
    }

    /// <summary>Runs the program and waits for it; throws with its error output when it fails.</summary>
    public static void Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)
            ?? throw new InvalidOperationException($"Could not start {program}.");

        // Both streams are drained at once so that a chatty program cannot fill one pipe and stall.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        // Cannot deadlock: a console tool has no synchronization context, and the pipe reads finish on the thread pool.
#pragma warning disable RS0030
        Task.WaitAll(output, error);
        var errorText = error.Result;
#pragma warning restore RS0030
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{Path.GetFileName(program)} failed with exit code {process.ExitCode}: {errorText.Trim()}");
        }
    }
}
