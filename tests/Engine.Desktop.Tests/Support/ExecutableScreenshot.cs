using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Platform;
using Managements.Core;
using Services.Data.Game;
using Tovrik.StorageDomain.Core;

namespace Engine.Desktop.Tests.Support;

/// <summary>
/// Runs the executable in its screenshot mode on a display of its own, in a folder of its own (the data folder
/// included) that is removed on dispose. Each screenshot is copied to the test output folder to be looked at.
/// </summary>
public sealed class ExecutableScreenshot : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "executable-screenshot-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualDisplay _display;

    public ExecutableScreenshot()
    {
        Directory.CreateDirectory(_folder);
        try
        {
            _display = VirtualDisplay.Start();
        }
        catch
        {
            Directory.Delete(_folder, recursive: true);
            throw;
        }
    }

    /// <summary>The virtual display the runs draw on, for a tool that sends them input.</summary>
    public string Display => _display.Name;

    /// <summary>The analytics events of this instance's runs, one JSON line each.</summary>
    public string ReadAnalytics()
    {
        var path = Path.Combine(_folder, "data", "analytics.jsonl");
        if (!File.Exists(path))
        {
            return string.Empty;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>One run, a single screenshot; the whole run is removed before it returns.</summary>
    public static string Take(string name, int frames, string? scene = null)
    {
        using var run = new ExecutableScreenshot();
        return run.Shoot(name, frames, scene);
    }

    /// <summary>
    /// Runs the executable to <paramref name="frames"/> and returns the path of the kept screenshot; the game's
    /// own start when no scene is given. Runs of one instance share its data folder.
    /// </summary>
    public string Shoot(string name, int frames, string? scene = null)
    {
        var start = StartInfo(name, frames, scene);
        try
        {
            Tools.Run(start, Limit);
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            throw new InvalidOperationException($"{e.Message}\n{ReadLog()}", e);
        }
        return Keep(name);
    }

    /// <summary>Starts the run of <see cref="Shoot"/> and hands back the process, for a test that watches it; <see cref="Keep"/> then keeps the shot.</summary>
    public Process Start(string name, int frames, string? scene = null)
    {
        var start = StartInfo(name, frames, scene);
        start.RedirectStandardOutput = false;
        start.RedirectStandardError = false;
        return Process.Start(start) ?? throw new InvalidOperationException("The executable did not start.");
    }

    /// <summary>Copies the screenshot of a finished run to the test output folder and returns its path there.</summary>
    public string Keep(string name)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, name);
        File.Copy(Path.Combine(_folder, name), kept, overwrite: true);
        return kept;
    }

    /// <summary>The game's log of this instance's runs.</summary>
    public string ReadLog()
    {
        var log = Path.Combine(_folder, "data", "log.txt");
        return File.Exists(log) ? File.ReadAllText(log) : "(no log)";
    }

    private ProcessStartInfo StartInfo(string name, int frames, string? scene)
    {
        var shot = Path.Combine(_folder, name);
        var arguments = new List<string> { Executable() };
        if (scene != null)
        {
            arguments.AddRange(["--scene", scene]);
        }
        arguments.AddRange(["--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        var start = Tools.StartInfo(Tools.DotnetHost(), _display.Name, [.. arguments]);
        start.Environment["CATEGORYCARDS_DATA_DIR"] = Path.Combine(_folder, "data");
        return start;
    }

    public void Dispose()
    {
        _display.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Seeds the data folder with a player who has won the levels before <paramref name="level"/> and whose next
    /// start goes straight into its gameplay, as the game writes them: the signed progress file under the shipped
    /// key and the preference the main menu's play button sets.
    /// </summary>
    public void SeedPlayerAt(int level)
    {
        var data = Path.Combine(_folder, "data");
        var saves = Path.Combine(data, string.Format(CultureInfo.InvariantCulture, StorageSystem.DATABASE_DIRECTORY_NAME, "0"));
        Directory.CreateDirectory(saves);
        var model = new GameDataModel { CurrentLevel = level, IsLevelFinished = true };
        var handler = new FileHandler(new DefaultJsonHandler(), null);
        Assert.True(handler.SaveData(model, Path.Combine(saves, GameDataModel.MODEL_NAME), StorageKey()), "the progress file was not written");
        var preferences = new PreferenceStore(data);
        preferences.SetString(LevelManager.DIRECT_LOAD_KEY, "True");
        preferences.Save();
    }

    /// <summary>The key of the shipped storage setting, as the game reads it.</summary>
    private static byte[] StorageKey()
    {
        var path = Path.Combine(RepoRoot(), "assets", MainConfiguration.SECRETS_ASSET + ".json");
        using var secrets = JsonDocument.Parse(File.ReadAllText(path));
        return Encoding.ASCII.GetBytes(secrets.RootElement.GetProperty("Key").GetString()!);
    }

    /// <summary>The executable built beside this test project, in the same configuration.</summary>
    internal static string Executable()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        var dll = Path.Combine(RepoRoot(), "src", "CategoryCards", "bin", configuration, "net10.0", "CategoryCards.dll");
        return File.Exists(dll)
            ? dll
            : throw new FileNotFoundException($"Build the executable first (dotnet build src/CategoryCards -c {configuration}).", dll);
    }

    private static string RepoRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "CategoryCards.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No CategoryCards.slnx above {AppContext.BaseDirectory}.");
    }
}
