/*
 * Pins the values MainConfiguration answers and the way its constructor refuses a missing or
 * malformed secrets asset. The theory points the static assets folder at a temporary one, where it
 * writes the setting under test, and takes the redirect back afterwards. The data folder is
 * redirected through TestFolders where a test compares paths.
 */
using System.Text;
using Engine.Platform;
using Managements.Core;

namespace Game.Tests.Managements;

public sealed class MainConfigurationTests
{
    // The shipped values: changing them would make every player's saves fail their check and start afresh.
    private const string SHIPPED_KEY = "367280271815410075474874";
    private const string SHIPPED_IV = "6923454487222030";

    [Fact]
    public void The_shipped_key_and_iv_never_change()
    {
        // Built without an assets override, so the key and IV come from the shipped asset.
        var configuration = new MainConfiguration();

        Assert.Equal(Encoding.ASCII.GetBytes(SHIPPED_KEY), configuration.Key);
        Assert.Equal(Encoding.ASCII.GetBytes(SHIPPED_IV), configuration.IV);
    }

    [Fact]
    public void Every_read_answers_the_same_arrays_and_the_fixed_values()
    {
        using var folders = new TestFolders();
        var configuration = new MainConfiguration();

        // Same compares references: a getter that built a new array with equal bytes on each read
        // would fail here.
        Assert.Same(configuration.Key, configuration.Key);
        Assert.Same(configuration.IV, configuration.IV);
        Assert.Equal(15, configuration.SavingInterval);
        Assert.Equal("0", configuration.PersistStorageName);
        Assert.Equal(folders.DataPath, configuration.StorageDataPath);
        Assert.Equal(3, configuration.ShiftCount);
        Assert.False(configuration.IsPreloadBundles);
    }

    /// <summary>
    /// Each row breaks one rule: no file at all, text that is not JSON, 23 digits where the key
    /// needs 24, 17 where the IV needs 16, a letter in a key of the right length, and a missing IV.
    /// </summary>
    [Theory]
    [InlineData("no setting", null)]
    [InlineData("not JSON", "Key=123456789012345678901234")]
    [InlineData("key too short", "{\"Key\":\"36728027181541007547487\",\"IV\":\"6923454487222030\"}")]
    [InlineData("IV too long", "{\"Key\":\"367280271815410075474874\",\"IV\":\"69234544872220301\"}")]
    [InlineData("letters in the key", "{\"Key\":\"36728027181541007547487a\",\"IV\":\"6923454487222030\"}")]
    [InlineData("no IV", "{\"Key\":\"367280271815410075474874\"}")]
    public void ABrokenSettingStopsTheStartWithoutShowingTheSecrets(string name, string? setting)
    {
        var assets = TempFolder.NewPath();
        try
        {
            if (setting != null)
            {
                Directory.CreateDirectory(Path.Combine(assets, "Config"));
                File.WriteAllText(Path.Combine(assets, "Config", "StorageSecrets.json"), setting);
            }
            AssetsFolder.Override(assets);

            var error = Record.Exception(() => new MainConfiguration());

            Assert.True(error is InvalidOperationException, name);
            Assert.Contains(MainConfiguration.SECRETS_ASSET, error!.Message, StringComparison.Ordinal);
            // Ten leading digits are searched for instead of the whole value, so a message that
            // quotes the shipped key cut short is caught as well.
            Assert.DoesNotContain("3672802718", error.Message, StringComparison.Ordinal);
            Assert.DoesNotContain("6923454487", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The redirect is dropped before the folder is deleted, so the static assets path does
            // not stay on a folder that is gone.
            AssetsFolder.Override(null);
            Directory.Delete(assets, recursive: true);
        }
    }
}
