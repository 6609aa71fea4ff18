namespace Engine.Platform;

public enum ELogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Logging to stderr and to a log file; listeners see every line (tests record them).</summary>
public static class Log
{
    private static readonly object _gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Raised for every logged line, on the thread that logged it.</summary>
    public static event Action<ELogLevel, string>? Logged;

    /// <summary>Lowest level written to stderr; tests raise it to keep their output quiet.</summary>
    public static ELogLevel ConsoleLevel { get; set; } = ELogLevel.Info;

    public static void Info(string message) => Write(ELogLevel.Info, message);

    public static void Warning(string message) => Write(ELogLevel.Warning, message);

    public static void Error(string message) => Write(ELogLevel.Error, message);

    public static void Exception(Exception exception) => Write(ELogLevel.Error, exception.ToString());

    /// <summary>Sends the log to a file from now on; null stops writing a file.</summary>
    public static void SetFile(string? path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = path;
            if (path == null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (IOException e)
            {
                WriteConsole($"[Log] Cannot open the log file {path}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                WriteConsole($"[Log] Cannot open the log file {path}: {e.Message}");
            }
        }
    }

    public static string? FilePath => _filePath;

    private static void Write(ELogLevel level, string message)
    {
        var prefix = level switch
        {
            ELogLevel.Warning => "WARN ",
            ELogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        lock (_gate)
        {
            if (level >= ConsoleLevel)
            {
                WriteConsole($"{prefix} {message}");
            }
            _file?.WriteLine($"{WallClock.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {prefix} {message}");
        }
        Logged?.Invoke(level, message);
    }

    // The logger is the game's one way to the terminal; everything else logs.
#pragma warning disable RS0030
    private static void WriteConsole(string line) => Console.Error.WriteLine(line);
#pragma warning restore RS0030
}
