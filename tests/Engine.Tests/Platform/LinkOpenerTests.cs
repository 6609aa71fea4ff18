/*
 * Checks which links may be opened and by whom: web addresses go through a link opener, while app
 * links go through the installed-apps service. Both have a process-wide current instance that
 * tests can replace with recorders.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    public void Dispose()
    {
        // Drops whatever a test installed, so its recorders do not receive calls from later tests.
        LinkOpeners.Current = null;
        InstalledApps.Current = null;
    }

    /// <summary>
    /// Only http and https pass, in any letter case; other schemes, a bare host name, an
    /// option-like text and the empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app/com.example.categorycards", true)]
    [InlineData("http://example.com/?a=1&b=2", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("storeapp://comment?id=com.example", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_are_opened(string url, bool opened)
    {
        Assert.Equal(opened, LinkOpeners.IsWebAddress(url));
        Assert.Equal(opened, LinkOpeners.Logger.Open(url));
        Assert.Equal(opened, new LinkOpenerRecorder().Open(url));
        // The system opener is tried with refused links only, because an accepted one would really
        // open on the machine running the tests.
        if (!opened)
        {
            // Refused before any process starts.
            Assert.False(LinkOpeners.System.Open(url));
        }
    }

    [Fact]
    public void Tests_and_headless_runs_open_links_with_the_logging_stand_in_and_the_desktop_has_no_phone_apps()
    {
        Assert.Same(LinkOpeners.Logger, LinkOpeners.Current);
        Assert.Same(InstalledApps.Desktop, InstalledApps.Current);
        Assert.False(InstalledApps.Current.CanOpen("storeapp://comment?id=x"));
        var error = Assert.Throws<InvalidOperationException>(() => InstalledApps.Current.Open("storeapp://comment?id=x"));
        Assert.Equal("no installed app handles the link on the desktop", error.Message);
    }

    [Fact]
    public void The_recorders_keep_every_request_in_order()
    {
        var links = new LinkOpenerRecorder();
        var apps = new InstalledAppsRecorder { Installed = true };
        LinkOpeners.Current = links;
        InstalledApps.Current = apps;

        LinkOpeners.Current.Open("https://a.example");
        LinkOpeners.Current.Open("ftp://b.example");
        InstalledApps.Current.CanOpen("tg://c");
        InstalledApps.Current.Open("tg://c");

        // The ftp link is kept although it is not a web address, so the recorder lists requests
        // and not just successful openings.
        Assert.Equal(["https://a.example", "ftp://b.example"], links.Requests);
        Assert.Equal(["CanOpen tg://c", "Open tg://c"], apps.Calls);
    }
}
