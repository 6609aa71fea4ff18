using System.Globalization;

namespace DevBackend;

/// <summary>The development backend's switches.</summary>
public sealed record BackendOptions
{
    public const int DEFAULT_PORT = 5080;

    /// <summary>The folder of the record file "players.jsonl".</summary>
    public string DataFolder { get; init; } = Path.Combine(Environment.CurrentDirectory, "backend-data");

    public int Port { get; init; } = DEFAULT_PORT;

    /// <summary>Every request to "/Players" answers 500, to try the game's failure path.</summary>
    public bool ForceFailure { get; init; }

    /// <summary>Waited before each answer, to try the game's time-out.</summary>
    public TimeSpan Delay { get; init; }

    public string RecordFile => Path.Combine(DataFolder, "players.jsonl");

    public const string USAGE = "usage: DevBackend [--data <folder>] [--port <n>] [--fail] [--delay-ms <n>]";

    /// <summary>The options of a command line; none (with the reason) when it is not understood.</summary>
    public static (BackendOptions? Options, string Error) Parse(IReadOnlyList<string> args)
    {
        var options = new BackendOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--fail":
                    options = options with { ForceFailure = true };
                    break;
                case "--data" when value != null:
                    options = options with { DataFolder = Path.GetFullPath(value) };
                    i++;
                    break;
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 0 and <= 65535:
                    options = options with { Port = port };
                    i++;
                    break;
                case "--delay-ms" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var delay):
                    options = options with { Delay = TimeSpan.FromMilliseconds(delay) };
                    i++;
                    break;
                default:
                    return (null, "Unknown or incomplete option: " + arg);
            }
        }
        return (options, "");
    }
}
