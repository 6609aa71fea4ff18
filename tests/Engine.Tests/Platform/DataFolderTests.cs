/*
 * Checks how the data and assets folders are chosen. The choice is tested through resolve methods
 * that take the environment as arguments, so Linux and other systems can be covered on one
 * machine. Only the creation test touches the process-wide override, and it clears it afterwards.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// After the name come the override, XDG path, home, local app data, the Linux flag and the
    /// expected folder. With a relative "rel/xdg" on Linux, the XDG value is skipped and /home/ana
    /// gives /home/ana/.local/share/CategoryCards.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, bool, string> Cases => new()
    {
        { "override wins on Linux", "/tmp/cc-data", "/xdg", "/home/ana", "/home/ana/.appdata", true, "/tmp/cc-data" },
        { "override wins elsewhere", "/tmp/cc-data", null, "/home/ana", "/appdata", false, "/tmp/cc-data" },
        { "XDG data home on Linux", null, "/xdg", "/home/ana", "/appdata", true, "/xdg/CategoryCards" },
        { "empty override ignored", "", "/xdg", "/home/ana", "/appdata", true, "/xdg/CategoryCards" },
        { "home share without XDG", null, null, "/home/ana", "/appdata", true, "/home/ana/.local/share/CategoryCards" },
        { "relative XDG ignored", null, "rel/xdg", "/home/ana", "/appdata", true, "/home/ana/.local/share/CategoryCards" },
        { "local app data elsewhere", null, "/xdg", "/home/ana", "/appdata", false, "/appdata/CategoryCards" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_the_folder_the_environment_names(string name, string? overridePath, string? xdg, string? home, string? localAppData, bool isLinux, string expected)
    {
        var actual = DataFolder.Resolve(overridePath, xdg, home, localAppData, isLinux);

        // The expected path is normalized too, so separators and roots match the machine running
        // the test.
        Assert.True(actual == Path.GetFullPath(expected), $"{name}: got {actual}");
    }

    [Fact]
    public void Overridden_folder_is_created_on_first_use()
    {
        using var temp = new TempFolder();
        var folder = temp.File("nested/data");
        try
        {
            DataFolder.Override(folder);
            // Setting the override creates nothing; reading the path on the next line does.
            Assert.False(Directory.Exists(folder));

            Assert.Equal(folder, DataFolder.Path);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            // Runs even when an assertion fails, since the static override would otherwise reach
            // later tests.
            DataFolder.Override(null);
        }
    }

    [Fact]
    public void Assets_folder_override_wins_over_the_base_directory()
    {
        Assert.Equal(Path.GetFullPath("/srv/assets"), AssetsFolder.Resolve("/srv/assets", "/opt/game"));
        Assert.Equal(Path.GetFullPath("/opt/game/assets"), AssetsFolder.Resolve(null, "/opt/game"));
    }
}
