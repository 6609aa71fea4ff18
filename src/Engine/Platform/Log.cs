using System.Globalization;
using System.Text;

namespace Engine.Platform;

public enum ELogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// Logging to stderr and to a log file; listeners see every line (tests record them). Writing never throws into
/// the game: a line the disk refuses is dropped and counted, and the first drop is reported once on stderr. The
/// file is rotated when it is set (the last <see cref="KEPT_FILES"/> stay beside it) and again when it passes
/// <see cref="MAX_FILE_BYTES"/>. A line repeated straight after itself is written once and then counted.
/// One per process, as the process has one stderr and one log file.
/// </summary>
public static class Log
{
    public const int KEPT_FILES = 3;
    public const long MAX_FILE_BYTES = 2L * 1024 * 1024;

    private static readonly object _gate = new();
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static StreamWriter? _file;
    private static StreamWriter? _console;
    private static string? _filePath;
    private static long _fileBytes;
    private static string? _lastLine;
    private static ELogLevel _lastLevel;
    private static int _repeats;
    private static bool _isDropReported;

    /// <summary>Raised for every logged line, on the thread that logged it.</summary>
    public static event Action<ELogLevel, string>? Logged;

    /// <summary>Lowest level written to stderr; tests raise it to keep their output quiet.</summary>
    public static ELogLevel ConsoleLevel { get; set; } = ELogLevel.Info;

    public static string? FilePath => _filePath;

    /// <summary>Lines the log file refused (a full disk, a folder that cannot be written).</summary>
    public static long DroppedLines { get; private set; }

    /// <summary>Whether the log file is open and taking lines.</summary>
    public static bool IsFileWritable
    {
        get
        {
            lock (_gate)
            {
                return _file != null;
            }
        }
    }

    public static void Info(string message) => Write(ELogLevel.Info, message);

    public static void Warning(string message) => Write(ELogLevel.Warning, message);

    public static void Error(string message) => Write(ELogLevel.Error, message);

    public static void Exception(Exception exception) => Write(ELogLevel.Error, exception.ToString());

    /// <summary>Text for the person at the terminal (usage, lists): written to stderr as it stands, and to the file.</summary>
    public static void Print(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            FlushRepeats();
            WriteConsole(text);
            WriteFile(text);
        }
    }

    /// <summary>Writes out a count of repeats still held back; the quit path calls it last.</summary>
    public static void Flush()
    {
        lock (_gate)
        {
            FlushRepeats();
        }
    }

    /// <summary>Sends the log to a file from now on, rotating the files of earlier runs; null stops writing a file.</summary>
    public static void SetFile(string? path)
    {
        lock (_gate)
        {
            FlushRepeats();
            CloseFile();
            _filePath = path;
            _isDropReported = false;
            if (path != null)
            {
                OpenFile(path, rotate: true);
            }
        }
    }

    /// <summary>The name of the n-th older log file beside <paramref name="path"/>: "log.1.txt" for "log.txt".</summary>
    public static string OlderFile(string path, int age)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(folder, Path.GetFileNameWithoutExtension(path) + "." + age.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(path));
    }

    private static void Write(ELogLevel level, string message)
    {
        lock (_gate)
        {
            if (level == _lastLevel && string.Equals(message, _lastLine, StringComparison.Ordinal))
            {
                _repeats++;
            }
            else
            {
                FlushRepeats();
                _lastLine = message;
                _lastLevel = level;
                Emit(level, message);
            }
        }
        Logged?.Invoke(level, message);
    }

    private static void Emit(ELogLevel level, string message)
    {
        var prefix = level switch
        {
            ELogLevel.Warning => "WARN ",
            ELogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        if (level >= ConsoleLevel)
        {
            WriteConsole(prefix + " " + message);
        }
        WriteFile(WallClock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + prefix + " " + message);
    }

    private static void FlushRepeats()
    {
        if (_repeats > 0)
        {
            Emit(_lastLevel, "(the line above repeated " + _repeats.ToString(CultureInfo.InvariantCulture) + " more times)");
        }
        _repeats = 0;
        _lastLine = null;
    }

    private static void WriteConsole(string line)
    {
        try
        {
            // The one writer to the console: every other part of the game logs through here.
#pragma warning disable RS0030
            _console ??= new StreamWriter(System.Console.OpenStandardError(), _utf8) { AutoFlush = true };
#pragma warning restore RS0030
            _console.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed terminal loses its lines; the file still has them.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static void WriteFile(string line)
    {
        if (_filePath == null)
        {
            return;
        }
        if (_file == null)
        {
            Dropped(null);
            return;
        }
        try
        {
            if (_fileBytes > MAX_FILE_BYTES)
            {
                CloseFile();
                if (!OpenFile(_filePath, rotate: true))
                {
                    Dropped(null);
                    return;
                }
            }
            _file.WriteLine(line);
            _fileBytes += _utf8.GetByteCount(line) + 1;
        }
        catch (IOException e)
        {
            Dropped(e);
        }
        catch (UnauthorizedAccessException e)
        {
            Dropped(e);
        }
    }

    private static void Dropped(Exception? error)
    {
        DroppedLines++;
        if (_isDropReported)
        {
            return;
        }
        _isDropReported = true;
        WriteConsole($"[Log] The log file {_filePath} cannot be written{(error == null ? "" : " (" + error.GetType().Name + ": " + error.Message + ")")}; its lines are dropped and counted.");
    }

    private static bool OpenFile(string path, bool rotate)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (rotate)
            {
                Rotate(path);
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, _utf8) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Dropped(e);
            DroppedLines--;
            return false;
        }
    }

    /// <summary>log.txt becomes log.1.txt, log.1.txt log.2.txt, and so on; the oldest goes. Only a regular file moves.</summary>
    private static void Rotate(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget != null || info.Length == 0)
        {
            return;
        }
        File.Delete(OlderFile(path, KEPT_FILES));
        for (var age = KEPT_FILES - 1; age >= 1; age--)
        {
            var older = OlderFile(path, age);
            if (File.Exists(older))
            {
                File.Move(older, OlderFile(path, age + 1), overwrite: true);
            }
        }
        File.Move(path, OlderFile(path, 1), overwrite: true);
    }

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
        }
        _file = null;
    }
}
