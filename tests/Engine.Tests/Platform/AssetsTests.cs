/*
 * Exercises asset lookup and loading against a temporary assets folder that the constructor
 * installs as a process-wide override. A path is first resolved to a file, with or without an
 * extension, and then read as text, bytes or a parsed record. Failures are expected as null plus a
 * log entry: a warning for a missing asset, an error for a rejected path or broken data. The
 * callback loads finish in two stages, with the result queued first and delivered when the
 * main-thread context is pumped.
 */
using Engine.Platform;
using Engine.Tests.Support;
using Engine.Threading;

namespace Engine.Tests.Platform;

public sealed class AssetsTests : IDisposable
{
    private readonly TempFolder _root = new();

    public AssetsTests()
    {
        // The override must be in place before the next line, which creates whatever folder the
        // static path now names.
        AssetsFolder.Override(_root.File("assets"));
        Directory.CreateDirectory(AssetsFolder.Path);
    }

    public void Dispose()
    {
        // Lifted before the temporary folder is deleted, so the static path does not keep pointing
        // at a removed directory.
        AssetsFolder.Override(null);
        _root.Dispose();
    }

    /// <summary>
    /// Target type for the parsing tests; its public field names match the keys in the JSON they
    /// write.
    /// </summary>
    public sealed class LevelRecord
    {
        public int number;
        public List<string> cards = [];
    }

    /// <summary>
    /// Files are written in an order that differs from the expected preference. In the first case
    /// the .txt is created before the .json, yet "Levels/Level_1" must resolve to the .json, so
    /// creation order cannot decide the result.
    /// </summary>
    [Theory]
    [InlineData("json before txt", "Levels/Level_1", new[] { "Levels/Level_1.txt", "Levels/Level_1.json" }, "Levels/Level_1.json")]
    [InlineData("txt before png", "Levels/Level_1", new[] { "Levels/Level_1.png", "Levels/Level_1.txt" }, "Levels/Level_1.txt")]
    [InlineData("ogg found", "Audio/click", new[] { "Audio/click.ogg" }, "Audio/click.ogg")]
    [InlineData("path as given last", "Fonts/Vazirmatn.ttf", new[] { "Fonts/Vazirmatn.ttf" }, "Fonts/Vazirmatn.ttf")]
    [InlineData("backslash separators", "Levels\\Level_2", new[] { "Levels/Level_2.json" }, "Levels/Level_2.json")]
    public void ResolvesTheFirstExistingExtension(string name, string path, string[] files, string expected)
    {
        foreach (var file in files)
        {
            // The content of a file is its own relative path, so the text loaded at the end tells
            // which file was really read.
            _root.Write("assets/" + file, file);
        }

        var resolved = Assets.ResolveFile(path);

        Assert.True(resolved == Path.Combine(AssetsFolder.Path, expected), $"{name}: got {resolved}");
        Assert.True(Assets.Exists(path), name);
        Assert.Equal(expected, Assets.LoadText(path));
    }

    [Fact]
    public void Resolve_file_tries_the_extensions_it_is_given()
    {
        _root.Write("assets/Sprites/heart.png", "png");
        _root.Write("assets/Sprites/heart.json", "json");

        // The .json file would win under the default order, so getting the .png shows that the
        // given list replaces that order.
        Assert.Equal(Path.Combine(AssetsFolder.Path, "Sprites", "heart.png"), Assets.ResolveFile("Sprites/heart", ".png", ".jpg"));
    }

    [Fact]
    public void Missing_asset_answers_null_with_a_warning()
    {
        using var log = new LogRecorder();

        Assert.Null(Assets.LoadText("Levels/Level_99"));
        Assert.Null(Assets.LoadBytes("Levels/Level_99"));
        Assert.Null(Assets.Load<LevelRecord>("Levels/Level_99"));
        Assert.False(Assets.Exists("Levels/Level_99"));

        Assert.True(log.Has(ELogLevel.Warning, "[Assets] Asset not found: Levels/Level_99"));
    }

    /// <summary>
    /// Covers climbing out with either separator, climbing out from inside a subfolder, rooted
    /// paths, a drive letter and the empty path. "Levels/../../secret" goes down one level and up
    /// two, so it would end at the secret file beside the assets folder.
    /// </summary>
    [Theory]
    [InlineData("parent segment", "../secret")]
    [InlineData("parent inside", "Levels/../../secret")]
    [InlineData("backslash parent", "..\\secret")]
    [InlineData("absolute", "/etc/passwd")]
    [InlineData("drive letter", "C:/Windows/win.ini")]
    [InlineData("empty", "")]
    public void PathsLeavingTheAssetsFolderAreRejected(string name, string path)
    {
        // A real file just outside the folder, so only the check can stop the read.
        _root.Write("secret.json", "{}");
        using var log = new LogRecorder();

        Assert.Null(Assets.LoadText(path));
        Assert.False(Assets.Exists(path), name);
        // A rejected path is logged as an error, unlike a merely missing asset, which only gives a
        // warning.
        Assert.True(log.Has(ELogLevel.Error, "[Assets]"), name);
    }

    [Fact]
    public void Data_asset_parses_and_broken_one_answers_null_with_an_error()
    {
        _root.Write("assets/Levels/Level_1.json", "{\"number\":1,\"cards\":[\"A1\",\"B2\"]}");
        // The JSON stops after the colon, so the file is found and read but cannot be parsed.
        _root.Write("assets/Levels/Broken.json", "{\"number\":");
        using var log = new LogRecorder();

        var level = Assets.Load<LevelRecord>("Levels/Level_1");
        var broken = Assets.Load<LevelRecord>("Levels/Broken");

        Assert.Equal(1, level!.number);
        Assert.Equal(["A1", "B2"], level.cards);
        Assert.Null(broken);
        Assert.True(log.Has(ELogLevel.Error, "Levels/Broken"));
    }

    [Fact]
    public void Async_load_calls_back_on_the_main_thread_at_the_pump()
    {
        _root.Write("assets/Levels/Level_3.json", "{\"number\":3}");
        // Gives the test a context of its own and keeps it, so the test decides when queued
        // callbacks run.
        var context = MainThread.Reset();
        var mainThreadId = Environment.CurrentManagedThreadId;
        LevelRecord? loaded = null;
        var calls = 0;
        var callbackThreadId = -1;

        Assets.LoadAsync<LevelRecord>("Levels/Level_3", level =>
        {
            loaded = level;
            calls++;
            callbackThreadId = Environment.CurrentManagedThreadId;
        });
        // Waits until the load has queued its callback, without running it; the 30 seconds only
        // bound a load that never finishes.
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount > 0, TimeSpan.FromSeconds(30)));
        // The callback is already queued at this point, so a zero count shows that it waits for
        // the pump.
        Assert.Equal(0, calls);

        context.Pump();

        Assert.Equal(1, calls);
        Assert.Equal(3, loaded!.number);
        Assert.Equal(mainThreadId, callbackThreadId);
    }

    [Fact]
    public void Async_load_of_a_missing_asset_still_calls_back_with_null()
    {
        var context = MainThread.Reset();
        var called = false;
        // Starts as a non-null record, so the null at the end can only have come from the
        // callback.
        LevelRecord? loaded = new();

        Assets.LoadAsync<LevelRecord>("Levels/None", level => { loaded = level; called = true; });
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount > 0, TimeSpan.FromSeconds(30)));
        context.Pump();

        Assert.True(called);
        Assert.Null(loaded);
    }

    [Fact]
    public async Task Task_loads_answer_the_asset()
    {
        _root.Write("assets/Config/game.json", "{\"number\":7}");

        // Nothing is pumped in this test, so the awaited loads must complete without it.
        Assert.Equal(7, (await Assets.LoadAsync<LevelRecord>("Config/game"))!.number);
        Assert.Equal("{\"number\":7}", await Assets.LoadTextAsync("Config/game"));
    }
}
