/*
 * Runs ApiClient and raw HTTP requests against the real PlayersBackend, so that both sides agree
 * on the format of a player record. InitializeAsync starts the backend on a free port with its own
 * data folder, and the tests then read players.jsonl in that folder to see what was kept. Two
 * tests go through the game's client, one of them from the promotion banner and its form; the
 * others post bodies directly or parse the command line switches.
 */
using System.Net;
using System.Numerics;
using System.Text;
using System.Text.Json;
using DevBackend;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Network.Core;
using Network.Data;
using TestSupport;

namespace Game.Tests.Network;

/// <summary>The backend client against the development backend's own endpoint, hosted on a free loopback port.</summary>
public sealed class DevBackendContractTests : IAsyncLifetime
{
    private readonly string _folder = TempFolder.NewPath();
    private WebApplication? _app;
    private string _address = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the real address is known only after
        // StartAsync and is read from the server's features.
        _app = PlayersBackend.Build(new BackendOptions { Port = 0, DataFolder = _folder });
        await _app.StartAsync();
        _address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    /// <summary>
    /// The backend is shut down before its folder goes, so it cannot write there any more.
    /// Directory.Delete throws when the folder is absent, so it has to exist even after a test that
    /// posts nothing.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_app != null)
        {
            await _app.DisposeAsync();
        }
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void The_client_sends_a_record_the_backend_keeps_in_one_line_with_ascii_digits()
    {
        using var host = new HeadlessHost();
        host.Runtime.Web = new HttpWebClient();
        var client = new ApiClient();
        client.Configure(new ApiConfig { BaseUrl = _address, Timeout = 5 });
        var outcomes = new List<bool>();

        // The phone is typed in Persian digits; the record below must hold it as 09127654321.
        client.SendPlayerData("سارا", "۰۹۱۲۷۶۵۴۳۲۱", outcomes.Add);
        HostWaits.Until(host, () => outcomes.Count > 0);

        Assert.Equal([true], outcomes);
        // Single also proves that one send leaves one line, with no duplicate and no record spread
        // over several lines.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(_folder, "players.jsonl")));
        using var record = JsonDocument.Parse(line);
        Assert.Equal("سارا", record.RootElement.GetProperty("name").GetString());
        Assert.Equal("09127654321", record.RootElement.GetProperty("phoneNumber").GetString());
    }

    [Fact]
    public void A_player_opens_the_form_from_the_banner_types_and_confirms_and_the_record_has_ascii_digits()
    {
        using var promo = new Promotions.PromoFixture();
        promo.Host.Runtime.Web = new HttpWebClient();
        var client = new ApiClient();
        client.Configure(new ApiConfig { BaseUrl = _address, Timeout = 5 });
        // The fixture's promotion system gets the real client here, so confirming the form posts
        // to the running backend.
        var system = promo.Start(Promotions.PromoFixture.Data(Promotions.PromoFixture.Banner("a")), api: client);
        system.ShowNextBannerFromButton();
        promo.Host.Step();
        promo.Random.EnqueueFloats(0.3f);

        Tap(promo.Host, "More");
        Assert.True(promo.Popup1.IsShown);
        Tap(promo.Host, "NameField");
        PointerScript.Type(promo.Host, "سارا");
        Tap(promo.Host, "PhoneField");
        PointerScript.Type(promo.Host, "۰۹۱۲۷۶۵۴۳۲۱");
        Tap(promo.Host, "Confirm");
        // The wait object is on while the request is open, so its going off marks the end of the
        // exchange; the buttons must then be back.
        HostWaits.Until(promo.Host, () => !promo.Popup1.WaitObject!.ActiveSelf);

        Assert.True(promo.Popup1.ButtonRoot!.ActiveSelf);
        var line = Assert.Single(File.ReadAllLines(Path.Combine(_folder, "players.jsonl")));
        // The raw text is searched, so the digits have to be stored as plain ASCII. The name is
        // compared after parsing, which holds whether or not its letters are escaped in the file.
        Assert.Contains("\"phoneNumber\":\"09127654321\"", line, StringComparison.Ordinal);
        using var record = JsonDocument.Parse(line);
        Assert.Equal("سارا", record.RootElement.GetProperty("name").GetString());
    }

    /// <summary>
    /// Taps the middle of a named object. Corners 0 and 2 lie opposite each other, so their average
    /// is the centre: (0, 0) and (100, 40) give (50, 20). The object must exist and have a
    /// LayoutRect, or the lookup or the cast throws. The last step gives the game a frame to react.
    /// </summary>
    private static void Tap(HeadlessHost host, string objectName)
    {
        var rect = (LayoutRect)Engine.Core.SceneObject.FindByName(objectName)!.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        PointerScript.Tap(host, UIScreenSpace.ToScreenPixels(new Vector2(centre.X, centre.Y)));
        host.Step();
    }

    /// <summary>
    /// One accepted request and the ways to be turned down: a wrong media type, a phone given as a
    /// number, a missing phone, an array in place of an object, a name of 5000 letters, and an
    /// unknown path. The body of the second case equals the first, so the media type alone decides
    /// it.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> Requests => new()
    {
        { "/Players", "application/json", "{\"name\":\"a\",\"phoneNumber\":\"1\",\"appVersion\":\"1.0.0\"}", HttpStatusCode.OK },
        { "/Players", "text/plain", "{\"name\":\"a\",\"phoneNumber\":\"1\",\"appVersion\":\"1.0.0\"}", HttpStatusCode.UnsupportedMediaType },
        { "/Players", "application/json", "{\"name\":\"a\",\"phoneNumber\":1,\"appVersion\":\"1.0.0\"}", HttpStatusCode.BadRequest },
        { "/Players", "application/json", "{\"name\":\"a\",\"appVersion\":\"1.0.0\"}", HttpStatusCode.BadRequest },
        { "/Players", "application/json", "[1,2,3]", HttpStatusCode.BadRequest },
        { "/Players", "application/json", "{\"name\":\"" + new string('a', 5000) + "\",\"phoneNumber\":\"1\",\"appVersion\":\"1\"}", HttpStatusCode.BadRequest },
        { "/players/all", "application/json", "{}", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task The_backend_answers_each_request_without_echo(string path, string type, string body, HttpStatusCode expected)
    {
        using var http = new HttpClient();
        using var content = new StringContent(body, Encoding.UTF8);
        // StringContent labels its body text/plain with a charset; replacing the header sends
        // exactly the type of the case.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);

        using var response = await http.PostAsync(new Uri(_address + path), content);

        Assert.Equal(expected, response.StatusCode);
        // The reply must not repeat what was posted, whether the request was accepted or refused.
        Assert.DoesNotContain("phoneNumber", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The file may not exist when no record was accepted, which counts as zero lines. The
        // folder belongs to this case alone, so an accepted request leaves exactly one.
        var kept = File.Exists(Path.Combine(_folder, "players.jsonl")) ? File.ReadAllLines(Path.Combine(_folder, "players.jsonl")).Length : 0;
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, kept);
    }

    [Fact]
    public async Task A_line_cut_by_a_crash_stays_apart_from_the_records_after_it()
    {
        var file = Path.Combine(_folder, "players.jsonl");
        Directory.CreateDirectory(_folder);
        // The text ends without a line break, as an interrupted write would leave it. The backend
        // is already running at this point, so a check made just at its start would not see the
        // cut line.
        await File.WriteAllTextAsync(file, "{\"name\":\"a\",\"phoneNu");
        using var http = new HttpClient();

        foreach (var name in new[] { "b", "c" })
        {
            using var content = new StringContent("{\"name\":\"" + name + "\",\"phoneNumber\":\"1\",\"appVersion\":\"1.0.0\"}", Encoding.UTF8);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            using var response = await http.PostAsync(new Uri(_address + "/Players"), content);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        // The cut text keeps a line to itself and b starts on a new one. The empty last piece
        // shows that c's line was ended, ready for the next record.
        Assert.Equal(
            ["{\"name\":\"a\",\"phoneNu", "{\"name\":\"b\",\"phoneNumber\":\"1\",\"appVersion\":\"1.0.0\"}",
                "{\"name\":\"c\",\"phoneNumber\":\"1\",\"appVersion\":\"1.0.0\"}", ""],
            (await File.ReadAllTextAsync(file)).Split('\n'));
    }

    /// <summary>
    /// Port 99999 is above the highest TCP port, 65535; --delay-ms lacks its value; and --verbose
    /// is not a known switch.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fail", "--delay-ms", "250", "--port", "6000" }, true)]
    [InlineData(new[] { "--port", "99999" }, false)]
    [InlineData(new[] { "--delay-ms" }, false)]
    [InlineData(new[] { "--verbose" }, false)]
    public void The_backend_reads_its_switches(string[] args, bool understood)
    {
        // Null options mean the arguments were not understood, so the values are compared just for
        // the valid case.
        var (options, _) = BackendOptions.Parse(args);

        Assert.Equal(understood, options != null);
        if (options != null)
        {
            Assert.Equal((true, TimeSpan.FromMilliseconds(250), 6000), (options.ForceFailure, options.Delay, options.Port));
        }
    }
}
