/*
 * Runs the four online date sources through a real HTTP client against a server inside the test
 * process, then puts them behind TimeSystem and TimeService. Each test scripts the server's
 * replies first and starts a request after that. Answers are delivered on the main thread while
 * the host is stepped, so a test has to go through Wait or Fetch, as blocking would keep the
 * callback from arriving. Source points a date source at the server, and Fetch returns its one
 * answer together with the thread check.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Platform;
using Engine.Threading;
using Game.Tests.Support.TrustedTime;
using Services.Core;
using Services.Data;
using Tovrik.TimeDomain.Abstraction;
using Tovrik.TimeDomain.Core;
using Tovrik.TimeDomain.Data;

namespace Game.Tests.TrustedTime;

/// <summary>The online date sources over the real web client against a loopback server that misbehaves on cue.</summary>
public sealed class OnlineSourceTests : IDisposable
{
    /// <summary>
    /// The extra ticks are the fraction .1234567, the full precision of a DateTime, so a source
    /// that rounds to milliseconds would be noticed.
    /// </summary>
    private static readonly DateTime Expected = new DateTime(2024, 5, 1, 10, 20, 30).AddTicks(1234567);
    private readonly TimeFixture _fixture = new(zoneOffset: new TimeSpan(3, 30, 0));
    private readonly LoopbackServer _server = new();
    private readonly HttpWebClient _web = new();

    /// <summary>
    /// Swaps in the real client before a test makes its first request.
    /// </summary>
    public OnlineSourceTests() => _fixture.Host.Runtime.Web = _web;

    public void Dispose()
    {
        _server.Dispose();
        _fixture.Dispose();
    }

    /// <summary>
    /// Each row gives the source name, the reply, the exact request line and the kind of the parsed
    /// date. All mean the same second: 1714558830 is 10:20:30 UTC on that day, and 13:50:30 at
    /// +03:30 is too.
    /// </summary>
    public static TheoryData<string, string, string, DateTimeKind> GoodReplies => new()
    {
        { "zone", "{\"dateTime\":\"2024-05-01T10:20:30.1234567\"}", "GET /api/Time/current/zone?timeZone=Etc/UTC HTTP/1.1", DateTimeKind.Unspecified },
        { "unix", "{\"UnixTimeStamp\":\"1714558830\"}", "GET /UnixTime/tounixtimestamp?datetime=now HTTP/1.1", DateTimeKind.Utc },
        { "timezone", "{\"utc_datetime\":\"2024-05-01T13:50:30.1234567+03:30\"}", "GET /api/timezone/Etc/UTC HTTP/1.1", DateTimeKind.Utc },
        { "utcnow", "{\"currentDateTime\":\"2024-05-01T10:20:30.1234567Z\"}", "GET /api/json/utc/now HTTP/1.1", DateTimeKind.Utc },
    };

    [Theory]
    [MemberData(nameof(GoodReplies))]
    public void A_good_reply_gives_its_utc_date_on_the_main_thread_unshifted_by_the_device_zone(string source, string body, string request, DateTimeKind kind)
    {
        _server.Script(LoopbackReply.Json(body));

        var (success, date, onMain) = Fetch(Source(source));

        Assert.True(success);
        Assert.True(onMain);
        // A Unix time stamp counts whole seconds, so the fraction is taken off for that source.
        var expected = source == "unix" ? Expected.AddTicks(-1234567) : Expected;
        Assert.Equal(expected, date);
        // Comparing dates ignores the kind, so a wrong one would pass the assert above.
        Assert.Equal(kind, date.Kind);
        Assert.Equal([request], _server.Requests);
    }

    /// <summary>
    /// Several rows carry a good date and differ in one fault only. The server error has a valid
    /// body with status 500, and the reply over the cap is well formed, but its 70,000 filler
    /// characters exceed the 65,536 bytes allowed. The name serves as the message of a failed
    /// assert.
    /// </summary>
    public static TheoryData<string, LoopbackReply> BadReplies => new()
    {
        { "server error", LoopbackReply.Json("{\"dateTime\":\"2024-05-01T10:20:30\"}", 500) },
        { "html", LoopbackReply.Text("<html><body>busy</body></html>", "text/html") },
        { "not json", LoopbackReply.Text("2024-05-01T10:20:30", "text/plain") },
        { "array", LoopbackReply.Json("[1,2]") },
        { "no dateTime", LoopbackReply.Json("{\"date\":\"05/01/2024\"}") },
        { "unparsable", LoopbackReply.ZoneDate("yesterday at noon") },
        { "cut off", LoopbackReply.ZoneDate("2024-05-01T10:20:30") with { CutAfter = 40 } },
        { "over the cap", LoopbackReply.Json("{\"dateTime\":\"2024-05-01T10:20:30\",\"pad\":\"" + new string('x', 70_000) + "\"}") },
        { "endless", new LoopbackReply { Endless = 200_000 } },
        { "not http", new LoopbackReply { Raw = "HELLO THERE\r\n\r\n"u8.ToArray() } },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_malformed_reply_fails_once_on_the_main_thread(string name, LoopbackReply reply)
    {
        _server.Script(reply);

        var (success, _, onMain) = Fetch(Source("zone"));

        Assert.False(success, name);
        Assert.True(onMain);
    }

    [Fact]
    public void A_slow_reply_inside_the_time_out_is_taken()
    {
        // 300 milliseconds is well inside the time-out of 2 seconds, so being slow alone must not
        // fail the request.
        _server.Script(LoopbackReply.ZoneDate("2024-05-01T10:20:30.1234567") with { Delay = TimeSpan.FromMilliseconds(300) });

        var (success, date, _) = Fetch(Source("zone", timeoutSeconds: 2));

        Assert.Equal((true, Expected), (success, date));
    }

    [Fact]
    public void A_stalled_request_fails_at_the_time_out_and_the_next_poll_goes_out()
    {
        // Replies are used in order: the first request stalls, the second gets a date.
        _server.Script(new LoopbackReply { Stall = true }, LoopbackReply.ZoneDate("2024-05-01T10:20:30.1234567"));
        var time = new TimeSystem(null);
        var states = new List<ETimeUpdateState>();
        time.OnTimeUpdate += states.Add;
        time.RegisterTimeUpdateApi(Source("zone", timeoutSeconds: 0.3));
        var clock = Stopwatch.StartNew();

        time.UpdateBaseTime(false, 1);
        Assert.True(Wait(() => states.Count == 1));
        // The lower bound shows that the failure waited for the time-out of 0.3 seconds; the upper
        // one is wide to allow for a slow machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 5);
        // A budget of 1 leaves no retry, so the second request exists only because of this call.
        // It also shows that the timed-out request no longer blocks an update.
        time.UpdateBaseTime(false, 1);
        Assert.True(Wait(() => states.Count == 2));

        Assert.Equal([ETimeUpdateState.Failed, ETimeUpdateState.Success], states);
        Assert.Equal(2, _server.Requests.Count);
        Assert.Equal(Expected, time.RemoteDateTime);
    }

    [Fact]
    public void A_service_that_is_down_is_asked_five_times_and_fails_once()
    {
        _server.Script(LoopbackReply.Json("{}", 500));
        var time = new TimeSystem(null);
        var states = new List<ETimeUpdateState>();
        time.OnTimeUpdate += states.Add;
        time.RegisterTimeUpdateApi(Source("zone"));

        time.UpdateBaseTime(false, 5);

        // Failed is reported only after the budget is used up, so all five requests have reached
        // the server when the first state appears.
        Assert.True(Wait(() => states.Count > 0));
        Assert.Equal([ETimeUpdateState.Failed], states);
        Assert.Equal(5, _server.Requests.Count);
    }

    /// <summary>
    /// Nothing accepts the connection here, so no reply exists to judge. The error must still come
    /// back as a callback with false and not as an exception.
    /// </summary>
    [Fact]
    public void A_refused_port_fails()
    {
        var settings = new TimeServiceSettings { ZoneDateAddress = LoopbackServer.RefusedAddress(), TimeoutSeconds = 2 };

        Assert.False(Fetch(new ZoneDateSource(settings)).Success);
    }

    /// <summary>
    /// A plausible 14:00 moves the trusted now forward although the device stands at 12:00. Dates
    /// in 9999 and 1900 are refused, which leaves the device time.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T14:00:00", "2024-05-01T14:00:00")]
    [InlineData("9999-12-31T23:59:59.9999999", "2024-05-01T12:00:00")]
    [InlineData("1900-01-01T00:00:00", "2024-05-01T12:00:00")]
    public void A_lying_service_moves_the_trusted_now_only_within_plausible_dates(string answered, string expectedNow)
    {
        _server.Script(LoopbackReply.ZoneDate(answered));
        var clock = new TimeService(_fixture.Time, _fixture.Storage, _fixture.Bus, _fixture.Tasks, _fixture.App, Source("zone"));

        clock.ForceUpdateRemoteTime();
        // The update counts as finished only once a request has been seen; the flag alone is also
        // false before the update starts.
        Assert.True(Wait(() => !_fixture.Time.IsUpdateingTime && _server.Requests.Count > 0));

        Assert.Equal(DateTime.Parse(expectedNow, CultureInfo.InvariantCulture), clock.UtcNow);
    }

    [Fact]
    public void An_answer_older_than_the_last_accepted_is_dropped()
    {
        _server.Script(LoopbackReply.ZoneDate("2024-05-01T14:00:00"), LoopbackReply.ZoneDate("2024-05-01T13:00:00"));
        var clock = new TimeService(_fixture.Time, _fixture.Storage, _fixture.Bus, _fixture.Tasks, _fixture.App, Source("zone"));
        clock.ForceUpdateRemoteTime();
        Assert.True(Wait(() => _fixture.Time.RemoteDateTime != null));

        // Clearing puts the trusted now back on the device clock but keeps the memory of 14:00.
        // The answer of 13:00 is later than the device time, so only that memory gets it dropped.
        _fixture.Time.ClearRemoteDate();
        clock.ForceUpdateRemoteTime();
        // A dropped answer leaves no date to wait for, so the wait looks at the request count and
        // the end of the update.
        Assert.True(Wait(() => _server.Requests.Count == 2 && !_fixture.Time.IsUpdateingTime));

        Assert.Null(_fixture.Time.RemoteDateTime);
        Assert.Equal(TimeFixture.Noon, clock.UtcNow);
    }

    /// <summary>
    /// All addresses lead to the same server, so the request path tells the sources apart. A name
    /// not listed falls through to UtcNowDateSource, including a misspelt one.
    /// </summary>
    private IDateTimeApi Source(string name, double timeoutSeconds = 2)
    {
        var address = _server.BaseAddress;
        var settings = new TimeServiceSettings
        {
            ZoneDateAddress = address,
            UnixTimeAddress = address,
            TimezoneDateAddress = address,
            UtcNowDateAddress = address,
            TimeoutSeconds = timeoutSeconds,
            MaxReplyBytes = 64 * 1024,
        };
        return name switch
        {
            "zone" => new ZoneDateSource(settings),
            "unix" => new UnixTimeApi(settings),
            "timezone" => new TimezoneDateSource(settings),
            _ => new UtcNowDateSource(settings),
        };
    }

    private (bool Success, DateTime Date, bool OnMain) Fetch(IDateTimeApi source)
    {
        var calls = new List<(bool, DateTime, bool)>();
        source.GetDateTime((success, date) => calls.Add((success, date, MainThread.IsMainThread)));
        Assert.True(Wait(() => calls.Count > 0));
        // Three more frames give a repeated callback the chance to arrive, and Assert.Single then
        // fails on it.
        _fixture.Host.StepFrames(3);
        return Assert.Single(calls);
    }

    /// <summary>Steps frames until the condition holds, for at most ten seconds of wall time.</summary>
    private bool Wait(Func<bool> condition)
    {
        // Measures real time, because the fixture's clock moves only when a test sets it.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }
            // The step lets the main thread deliver waiting callbacks, and the short sleep gives
            // the network threads time to work. The condition is checked before the first step, so
            // one that already holds returns at once.
            _fixture.Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
