/*
 * Drives ApiClient through the real HttpWebClient against a scripted loopback server, and checks
 * the outcome callback, the bytes sent and the log. Client configures a client for an address.
 * Send starts a request and steps the headless host until the callback arrives, because outcomes
 * are delivered on later frames and not inside the call. The server's Received list shows whether
 * a request left at all, and the log recorder shows that the phone number stays out of the
 * messages.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Game.Tests.Startup.Support;
using Game.Tests.Support.TrustedTime;
using Network.Core;
using Network.Data;

namespace Game.Tests.Network;

/// <summary>The backend client over the real web client against a loopback server; nothing leaves the machine.</summary>
public sealed class ApiClientTests : IDisposable
{
    private const string PHONE = "09121234567";

    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly LogRecorder _log = new();

    public ApiClientTests()
    {
        // Preferences are static, so they are cleared before each case to keep values of an
        // earlier test out.
        Preferences.Reset();
        _host.Runtime.Web = new HttpWebClient();
        _host.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        _server.Dispose();
        _host.Dispose();
    }

    public static TheoryData<string, LoopbackReply, bool, string> Answers => new()
    {
        { "200 with a body", LoopbackReply.Text("saved\nok", "text/plain"), true, "Player data sent successfully: saved\\u000aok" },
        { "204", new LoopbackReply { Status = 204 }, true, "Player data sent successfully: " },
        { "404", LoopbackReply.Json("{}", 404), false, "Failed to send player data: HTTP 404" },
        { "500", LoopbackReply.Json("{\"error\":\"down\"}", 500), false, "Failed to send player data: HTTP 500" },
        { "redirect", new LoopbackReply { Status = 302, Headers = ["Location: /Elsewhere"] }, false, "Failed to send player data: HTTP 302" },
        { "over the cap", LoopbackReply.Json("\"" + new string('x', 70_000) + "\""), false, "Failed to send player data: The reply is larger than the cap" },
        { "past the time-out", LoopbackReply.Json("{}") with { Delay = TimeSpan.FromSeconds(1.6) }, false, "Failed to send player data: Timed out" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_gives_one_outcome_and_one_log_line_without_the_phone(string name, LoopbackReply reply, bool expected, string line)
    {
        _server.Script(reply);
        var client = Client(_server.BaseAddress, timeout: 1);

        var outcomes = Send(client, "علی", PHONE);

        Assert.Equal([expected], outcomes);
        // One request means no retry after a failure. It also shows that the redirect is not
        // followed, since its relative Location would lead back to this same server.
        Assert.Single(_server.Received);
        var logged = _log.Lines.Where(l => l.Message.Contains("player data", StringComparison.OrdinalIgnoreCase)).Select(l => l.Message).ToList();
        Assert.Equal(["[ApiClient] " + line], logged);
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(PHONE, StringComparison.Ordinal));
        // The name only labels the case in the test list; the discard counts as its use.
        _ = name;
    }

    [Fact]
    public void A_refused_port_fails_once()
    {
        var client = Client(LoopbackServer.RefusedAddress());

        Assert.Equal([false], Send(client, "Ali", PHONE));
        Assert.True(_log.Has(ELogLevel.Error, "Failed to send player data: "));
    }

    [Fact]
    public void The_request_is_one_json_post_of_three_members_with_ascii_digits()
    {
        // The extra slash at the end of the base address must not double up: the request line
        // below still reads /Players.
        var client = Client(_server.BaseAddress + "/");

        // The name has spaces around it, and the phone mixes Persian and Arabic digits with a
        // space and a hyphen. Trimming and digit conversion turn them into the plain name and
        // 09121234567.
        Send(client, "  مریم رضایی ", "۰۹۱۲ ۱۲۳-٤٥٦٧");

        var request = Assert.Single(_server.Received);
        Assert.StartsWith("POST /Players HTTP/1.1\r\n", request.Head, StringComparison.Ordinal);
        Assert.Equal("application/json", request.Header("Content-Type"));
        using var body = JsonDocument.Parse(request.Body);
        var members = body.RootElement.EnumerateObject().Select(m => (m.Name, m.Value.GetString())).ToList();
        Assert.Equal([("name", "مریم رضایی"), ("phoneNumber", "09121234567")], members.Take(2));
        Assert.Equal("appVersion", members[2].Name);
        Assert.Matches(@"^\d+\.\d+\.\d+$", members[2].Item2);
        // The parsed name matched above while the raw body lacks its letters, so text outside
        // ASCII travels as JSON escapes.
        Assert.DoesNotContain("مریم", request.BodyText, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_name_goes_as_an_empty_text()
    {
        Send(Client(_server.BaseAddress), "", PHONE);

        using var body = JsonDocument.Parse(Assert.Single(_server.Received).Body);
        Assert.Equal("", body.RootElement.GetProperty("name").GetString());
    }

    public static TheoryData<string?> RefusedAddresses => new()
    {
        null,
        "",
        "/relative/path",
        "http://example.com",
        "http://10.0.0.7:5080",
        "http://127.0.0.2:5080",
        "ftp://127.0.0.1:5080",
        "file:///tmp/players",
    };

    [Theory]
    [MemberData(nameof(RefusedAddresses))]
    public void A_missing_or_refused_address_sends_nothing_and_fails_on_a_later_frame(string? baseUrl)
    {
        var config = baseUrl == null ? null : new ApiConfig { BaseUrl = baseUrl };
        var client = new ApiClient();
        client.Initialization(new MemoryVariables().With("ApiConfig", config!));
        // The bad address is reported at initialization, before anything is sent.
        Assert.True(_log.Has(ELogLevel.Error, "[ApiClient]"));
        var outcomes = new List<bool>();

        client.SendPlayerData("Ali", PHONE, outcomes.Add);
        // Even a failure known at once must not call back inside the call, so callers see the same
        // order as with a real request. Two frames are enough for it to arrive.
        Assert.Empty(outcomes);
        _host.StepFrames(2);

        Assert.Equal([false], outcomes);
        Assert.Empty(_server.Received);
    }

    /// <summary>
    /// In turn: letters among the digits, a second plus sign, 21 digits, a control character in the
    /// name, and a name of 82 characters.
    /// </summary>
    [Theory]
    [InlineData("Ali", "0912abc4567")]
    [InlineData("Ali", "+98+9121234567")]
    [InlineData("Ali", "091212345678901234567")]
    [InlineData("Ali\u0007", PHONE)]
    [InlineData("a name far longer than any player would type into the promotion form, past the cap", PHONE)]
    public void Input_that_is_not_a_name_and_a_phone_is_refused_unsent(string name, string phone)
    {
        Assert.Equal([false], Send(Client(_server.BaseAddress), name, phone));
        Assert.Empty(_server.Received);
        // A refused number is personal data as well, so the refusal must not quote it.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(phone, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://players.example.org", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://players.example.org", false)]
    [InlineData("http://192.168.1.10", false)]
    public void Only_https_or_http_to_this_machine_is_allowed(string address, bool allowed) =>
        Assert.Equal(allowed, ApiClient.IsAllowed(new Uri(address)));

    /// <summary>
    /// Zero and negative values fall back to 10 seconds; 1 is the smallest value kept as given.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 10)]
    [InlineData(1, 1)]
    [InlineData(25, 25)]
    public void A_time_out_below_one_second_takes_ten(int timeout, int expected) =>
        Assert.Equal(TimeSpan.FromSeconds(expected), Client(_server.BaseAddress, timeout).RequestTimeout);

    [Fact]
    public void An_answer_after_a_scene_change_still_comes_once()
    {
        _host.Runtime.Scenes.Register("First", 0, static _ => { });
        _host.Runtime.Scenes.Register("Second", 1, static _ => { });
        _host.Runtime.Scenes.LoadScene("First");
        _host.Step();
        var reply = new TaskCompletionSource();
        // The server holds its reply until the task completes, so the scene change surely happens
        // while the request is still open.
        _server.Script(LoopbackReply.Json("{}") with { HeldUntil = reply.Task });
        var outcomes = new List<bool>();

        Client(_server.BaseAddress).SendPlayerData("Ali", PHONE, outcomes.Add);
        _host.Runtime.Scenes.LoadScene("Second");
        _host.StepFrames(3);
        Assert.Empty(outcomes);
        reply.SetResult();
        Assert.True(Wait(() => outcomes.Count > 0));
        // The extra frames give a second callback the chance to show up before the list is
        // compared.
        _host.StepFrames(5);

        Assert.Equal([true], outcomes);
        // The runner is still found after the first scene is gone, which is what lets the pending
        // request finish.
        Assert.NotNull(_host.Runtime.Scenes.FindByName("TaskRunner"));
    }

    /// <summary>
    /// Constructing a client is enough to need the runner, so a second one must find the first's
    /// object in the kept scene instead of adding another.
    /// </summary>
    [Fact]
    public void Clients_share_one_kept_runner()
    {
        _ = new ApiClient();
        _ = new ApiClient();

        Assert.Single(_host.Runtime.Scenes.KeptScene.GetRootObjects(), o => o.Name == "TaskRunner");
    }

    /// <summary>
    /// The cut leaves 200 characters and adds one ellipsis, so 300 letters become 201 characters.
    /// </summary>
    [Fact]
    public void A_logged_reply_is_cut_to_two_hundred_characters()
    {
        var shown = ApiClient.ForLog(new string('a', 300));

        Assert.Equal(new string('a', 200) + "…", shown);
    }

    private ApiClient Client(string baseUrl, int timeout = 2)
    {
        var client = new ApiClient();
        client.Configure(new ApiConfig { BaseUrl = baseUrl, Timeout = timeout });
        return client;
    }

    /// <summary>
    /// Returns all outcomes, not just the first: after the callback arrives, three more frames run
    /// so that a duplicate would be in the list. The check right after the call holds for refused
    /// input too.
    /// </summary>
    private List<bool> Send(ApiClient client, string name, string phone)
    {
        var outcomes = new List<bool>();
        client.SendPlayerData(name, phone, outcomes.Add);
        Assert.Empty(outcomes);
        Assert.True(Wait(() => outcomes.Count > 0));
        _host.StepFrames(3);
        return outcomes;
    }

    /// <summary>Steps frames until the condition holds, for at most ten seconds of wall time.</summary>
    private bool Wait(Func<bool> condition)
    {
        // Measured in real time, because the replies come over sockets and do not follow the
        // host's frames.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }
            _host.Step();
            // The short sleep gives the network threads time to run between frames.
            Thread.Sleep(1);
        }
        return true;
    }
}
