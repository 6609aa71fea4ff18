/*
 * Sends analytics events to a sink that appends JSON lines to a file, then reads the file back to
 * check what reached the disk. The file tests run in temporary folders, with the path either
 * passed in or left to the data folder. The initialization test uses an in-memory recorder
 * instead, which counts calls and holds events.
 */
using System.Text.Json;
using Engine.Platform;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public sealed class AnalyticsFileTests
{
    [Fact]
    public void Every_event_is_one_json_line_with_its_kind_and_fields_as_sent()
    {
        using var folder = new TempFolder();
        var sdk = new AnalyticsFile(folder.File(AnalyticsFile.FILE_NAME));

        sdk.SetCustomDimension01("desktop");
        sdk.AddDesignEvent("daily_reward:claim_daily:day_3");
        sdk.AddDesignEvent("shop:open", 2.5f);
        sdk.AddProgressionEvent(2, "Main", "Level_12", 7);
        // The item id holds a real line break. It has to be escaped in the JSON, or this event
        // would spread over two lines and the count of 6 below would fail.
        sdk.AddBusinessEvent("USD", 15000, "coins", "pack\n1", "shop");
        sdk.AddAdEvent(3, 2, "ads", "shop", 1, new Dictionary<string, string> { ["error"] = "نبود \"آگهی\"" }, false);

        var lines = File.ReadAllLines(sdk.Path);
        Assert.Equal(6, lines.Length);
        var parsed = lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.Equal(
            [AnalyticsEvent.DIMENSION, AnalyticsEvent.DESIGN, AnalyticsEvent.DESIGN, AnalyticsEvent.PROGRESSION, AnalyticsEvent.BUSINESS, AnalyticsEvent.AD],
            parsed.Select(line => line.GetProperty("kind").GetString()));
        // Comparing the raw text pins the property names and their order, and shows that a
        // progression event carries no empty fields of other kinds.
        Assert.Equal("""{"kind":"progression","status":2,"progression01":"Main","progression02":"Level_12","score":7}""", lines[3]);
        Assert.Equal(2.5f, parsed[2].GetProperty("value").GetSingle());
        Assert.Equal("pack\n1", parsed[4].GetProperty("itemId").GetString());
        Assert.Equal("نبود \"آگهی\"", parsed[5].GetProperty("customFields").GetProperty("error").GetString());
        Assert.False(parsed[5].GetProperty("mergeFields").GetBoolean());
    }

    [Fact]
    public void Without_a_path_the_file_lives_in_the_data_folder()
    {
        using var folder = new TestFolders();
        var sdk = new AnalyticsFile();
        sdk.AddDesignEvent("a");

        Assert.Equal(Path.Combine(folder.DataPath, AnalyticsFile.FILE_NAME), sdk.Path);
        Assert.Single(File.ReadAllLines(sdk.Path));
    }

    [Fact]
    public void Initialize_runs_once_and_the_flag_stays()
    {
        var recorder = new AnalyticsRecorder();

        Assert.False(recorder.IsInitialized);
        recorder.Initialize();
        recorder.Initialize();

        Assert.True(recorder.IsInitialized);
        // The second call neither raises the count nor clears the flag, and initializing records
        // no event of its own.
        Assert.Equal(1, recorder.InitializeCount);
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_dropped()
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder();
        // A folder where the file should be makes the append fail.
        Directory.CreateDirectory(folder.File(AnalyticsFile.FILE_NAME));
        var sdk = new AnalyticsFile(folder.File(AnalyticsFile.FILE_NAME));

        // Nothing catches here, so an exception escaping from the call would fail the test before
        // the warning is checked.
        sdk.AddDesignEvent("a");

        Assert.True(log.Has(ELogLevel.Warning, "[Analytics] A design event could not be written"));
    }
}
