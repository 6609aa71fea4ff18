/*
 * Checks what the analytics service sends for design, progression, ad and business events. The
 * constructor installs a recorder as the static AnalyticsSdk.Current, and NewService then builds
 * the service over a shared game state. Building the service already sends a store dimension
 * event, so the tests read the last event or skip the first. One test swaps the recorder for the
 * file-backed SDK and compares the written lines.
 */
using System.Text.Json;
using Engine.Platform;
using Game.Tests.Managements;
using Game.Tests.Support;
using Services.Abstraction;
using Services.Core;
using Services.Data;

namespace Game.Tests.Services;

public sealed class GameAnalyticServiceTests : IDisposable
{
    private readonly AnalyticsRecorder _sdk = new();
    private readonly GameService _game = NewGame();
    private readonly LogRecorder _log = new();

    /// <summary>
    /// The recorder has to be in place before a test calls NewService, because building the service
    /// already initializes the SDK and sends an event.
    /// </summary>
    public GameAnalyticServiceTests() => AnalyticsSdk.Current = _sdk;

    public void Dispose()
    {
        _log.Dispose();
        // The SDK is held in a static, so it is cleared to keep this recorder from receiving
        // events of later tests.
        AnalyticsSdk.Current = null;
    }

    /// <summary>
    /// An absent part keeps its place as an empty string: "a", null, "c" gives "a::c", and a lone
    /// null gives an empty id. The value stays null unless an overload with a number is used.
    /// </summary>
    public static TheoryData<string, Action<IGameAnalyticService>, string, float?> DesignEvents => new()
    {
        { "absent", service => service.CustomEvent(null), "", null },
        { "one", service => service.CustomEvent("tutorial"), "tutorial", null },
        { "two", service => service.CustomEvent("shop", "open"), "shop:open", null },
        { "three", service => service.CustomEvent("daily_reward", "claim_daily", "day_3"), "daily_reward:claim_daily:day_3", null },
        { "absent middle", service => service.CustomEvent("a", null, "c"), "a::c", null },
        { "four", service => service.CustomEvent("a", "b", "c", "d"), "a:b:c:d", null },
        { "one with value", service => service.CustomEvent(null, 1.5f), "", 1.5f },
        { "two with value", service => service.CustomEvent("a", "b", 2f), "a:b", 2f },
        { "three with value", service => service.CustomEvent("a", null, "c", 3f), "a::c", 3f },
        { "four with value", service => service.CustomEvent("a", "b", "c", "d", 4f), "a:b:c:d", 4f },
    };

    [Theory]
    [MemberData(nameof(DesignEvents))]
    public void Design_ids_join_their_parts_with_colons(string name, Action<IGameAnalyticService> send, string expectedId, float? expectedValue)
    {
        var service = NewService();

        send(service);

        var sent = _sdk.Events[^1];
        Assert.True(sent.Kind == AnalyticsEvent.DESIGN, name);
        Assert.True(expectedId == (string?)sent["eventId"], name);
        Assert.True(expectedValue == (float?)sent["value"], name);
    }

    /// <summary>
    /// Only completion carries a score, and it equals the remaining moves: 7 moves give score 7,
    /// while a start with the same 7 moves sends none. The log line ends with the score in the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData("start", 1, 12, 7, null, "Progression Start: Level_12")]
    [InlineData("complete", 2, 12, 7, 7, "Progression Complete: Level_12 7")]
    [InlineData("complete, unlimited moves", 2, 3, 99, 99, "Progression Complete: Level_3 99")]
    [InlineData("fail", 3, 12, 0, null, "Progression Fail: Level_12")]
    public void ProgressionNamesTheCurrentLevelUnderMain(string name, int status, int level, int moves, int? expectedScore, string expectedLine)
    {
        var service = NewService();
        _game.CurrentLevel = level;
        _game.PlayerMoves = moves;

        // The status number of the row picks the method to call and is compared again below with
        // the status sent, so the two must agree. The default arm serves the fail row.
        Action send = (EProgressionStatus)status switch
        {
            EProgressionStatus.Start => service.SendLevelStartEvent,
            EProgressionStatus.Complete => service.SendLevelCompleteEvent,
            _ => service.SendFailLevelEvent,
        };
        send();

        var sent = _sdk.Events[^1];
        Assert.True(sent.Kind == AnalyticsEvent.PROGRESSION, name);
        Assert.True(status == (int)sent["status"]!, name);
        Assert.True("Main" == (string?)sent["progression01"], name);
        Assert.True($"Level_{level}" == (string?)sent["progression02"], name);
        Assert.True(expectedScore == (int?)sent["score"], name);
        Assert.Contains("[Analytics] " + expectedLine, _log.Lines.Select(line => line.Message));
    }

    [Fact]
    public void The_level_is_read_at_each_call()
    {
        var service = NewService();

        service.SendLevelStartEvent();
        _game.CurrentLevel = 2;
        service.SendLevelStartEvent();

        // The first event is the dimension sent while building, so it is skipped. A fresh game
        // state is at level 1, and the second call must pick up the change to 2 without a new
        // service.
        Assert.Equal(["Level_1", "Level_2"], _sdk.Events.Skip(1).Select(sent => (string?)sent["progression02"]));
    }

    [Fact]
    public void An_ad_error_travels_under_the_configured_key_with_kind_unknown()
    {
        var service = NewService();

        service.NewAdEvent(EAdAction.FailedShow, EAdType.RewardedVideo, "ads", "shop", "no fill");

        var sent = _sdk.Events[^1];
        Assert.Equal(AnalyticsEvent.AD, sent.Kind);
        Assert.Equal((int)EAdAction.FailedShow, sent["adAction"]);
        Assert.Equal((int)EAdType.RewardedVideo, sent["adType"]);
        Assert.Equal("ads", sent["adSdkName"]);
        Assert.Equal("shop", sent["adPlacement"]);
        Assert.Equal((int)EAdError.Unknown, sent["errorKind"]);
        // The error text travels only in the custom fields, while the error kind stays Unknown
        // whatever the text says.
        Assert.Equal(new Dictionary<string, string> { ["error"] = "no fill" }, sent["customFields"]);
        Assert.Equal(false, sent["mergeFields"]);
    }

    [Fact]
    public void The_build_initializes_the_sdk_and_sends_the_store_name_as_dimension_one()
    {
        NewService();
        NewService();

        Assert.True(_sdk.IsInitialized);
        Assert.Equal(1, _sdk.InitializeCount);
        // Two builds initialize the SDK once but send the dimension twice. The comparison covers
        // all recorded events, so it also shows that building sends nothing else.
        Assert.Equal(["desktop", "desktop"], _sdk.Events.Select(sent => (string?)sent["dimension"]));
    }

    [Fact]
    public void On_the_desktop_every_event_is_one_json_line_in_the_data_folder()
    {
        using var folders = new TestFolders();
        // Replaced before NewService, since the dimension line written during the build is
        // expected as the first line of the file.
        AnalyticsSdk.Current = new AnalyticsFile();
        var service = NewService();
        _game.CurrentLevel = 12;
        _game.PlayerMoves = 7;

        service.SendLevelCompleteEvent();
        service.CustomEvent("shop", "open");
        service.BusinessEvent("coins_100", 15000, "coins", "shop");

        var lines = File.ReadAllLines(Path.Combine(folders.DataPath, AnalyticsFile.FILE_NAME));
        // Fields without a value are left out instead of written as null: the design line has no
        // value field. The compared text also fixes the order of the fields.
        Assert.Equal(
            [
                """{"kind":"customDimension01","dimension":"desktop"}""",
                """{"kind":"progression","status":2,"progression01":"Main","progression02":"Level_12","score":7}""",
                """{"kind":"design","eventId":"shop:open"}""",
                """{"kind":"business","currency":"USD","amount":15000,"itemType":"coins","itemId":"coins_100","cartType":"shop"}""",
            ],
            lines);
        // Parse throws on malformed JSON, which fails the test; the parsed document is disposed at
        // once.
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
    }

    private GameAnalyticService NewService() => new(_game);

    /// <summary>The real game state over storage in memory.</summary>
    private static GameService NewGame()
    {
        // One storage object fills both constructor parameters, so the game state works against a
        // single store.
        var storage = new BoardBuilderStorage();
        return new GameService(storage, storage);
    }

}
