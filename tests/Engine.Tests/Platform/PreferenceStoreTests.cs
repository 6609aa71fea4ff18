/*
 * Checks PreferenceStore against real files in a temporary folder. A second store opened on the
 * same folder plays the part of a restarted game, so what it reads can only have come from disk.
 * The damage tests put something unreadable at the file's path before the store is built, because
 * loading, logging and moving aside happen in the constructor. The last test goes through the
 * static Preferences facade, which has to be reset afterwards.
 */
using System.Globalization;
using Engine.Platform;

using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public class PreferenceStoreTests
{
    [Fact]
    public void Saved_values_survive_a_restart()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path);
        // Letters outside ASCII and embedded quotes would both be spoiled by a wrong encoding or
        // missing escapes.
        store.SetString("name", "آنا \"quoted\"");
        store.SetInt("level", -42);
        store.SetFloat("volume", 0.1f);
        // Set and deleted before the save, so the key must not turn up in the file.
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var restarted = new PreferenceStore(temp.Path);

        Assert.Equal("آنا \"quoted\"", restarted.GetString("name"));
        Assert.Equal(-42, restarted.GetInt("level"));
        Assert.Equal(0.1f, restarted.GetFloat("volume"));
        Assert.False(restarted.HasKey("gone"));
    }

    [Fact]
    public void Nothing_reaches_the_file_before_save()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path);
        store.SetInt("coins", 5);

        // Opening a second store must not create the file either, which the empty folder on the
        // next line confirms.
        Assert.False(new PreferenceStore(temp.Path).HasKey("coins"));
        Assert.Empty(temp.Entries());
    }

    /// <summary>
    /// Covers fractions without an exact binary form, the smallest and largest magnitudes, and NaN
    /// and infinity, which JSON cannot write as plain numbers.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -123456.79f, float.NaN, float.PositiveInfinity };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_exactly_whatever_the_culture(float value)
    {
        using var temp = new TempFolder();
        // The culture is ambient state that outlives the store, so it is put back in the finally
        // block even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a comma decimal separator and its own digits.
            CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
            var store = new PreferenceStore(temp.Path);
            store.SetFloat("f", value);
            store.Save();

            // Assert.Equal treats NaN as equal to NaN, so the NaN case is a real check here, which
            // a comparison with == would not be.
            Assert.Equal(value, new PreferenceStore(temp.Path).GetFloat("f"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Setting the string replaces the int under the same key. The old 7 must not survive beside
    /// it, so GetInt falls back to -1 and GetFloat to 2.5.
    /// </summary>
    [Fact]
    public void A_key_holds_one_type_and_other_types_read_as_the_default()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path);
        store.SetInt("k", 7);
        store.SetString("k", "seven");
        store.Save();

        var restarted = new PreferenceStore(temp.Path);
        Assert.Equal("seven", restarted.GetString("k"));
        Assert.Equal(-1, restarted.GetInt("k", -1));
        Assert.Equal(2.5f, restarted.GetFloat("k", 2.5f));
    }

    /// <summary>
    /// Four kinds of damage: JSON that stops midway, no content, a root that is not an object, and
    /// well-formed JSON with text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("cut off", "{\"strings\":{\"name\":\"an")]
    [InlineData("empty", "")]
    [InlineData("not an object", "[1,2]")]
    [InlineData("wrong value type", "{\"ints\":{\"coins\":\"many\"}}")]
    public void DamagedFileIsLoggedReadAsEmptyAndMovedAside(string name, string contents)
    {
        using var temp = new TempFolder();
        temp.Write(PreferenceStore.FILE_NAME, contents);
        // Has to be listening before the store is built, since the warning is logged while
        // loading.
        using var log = new LogRecorder();

        var store = new PreferenceStore(temp.Path);

        Assert.False(store.HasKey("name"), name);
        Assert.False(store.HasKey("coins"), name);
        Assert.True(log.Has(ELogLevel.Warning, "[Preferences]"), name);
        // Only the ".bad" file is left: loading writes no replacement, and the old contents stay
        // readable for recovery.
        Assert.Equal([PreferenceStore.FILE_NAME + ".bad"], temp.Entries());
        Assert.Equal(contents, File.ReadAllText(temp.File(PreferenceStore.FILE_NAME + ".bad")));
    }

    /// <summary>
    /// Reading a pipe blocks until someone writes to it, and /dev/zero never ends, so a store that
    /// simply opened and read the path would hang. The pipe case needs the mkfifo command on the
    /// machine.
    /// </summary>
    [Theory]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    public void Something_in_place_of_the_file_is_moved_aside_without_hanging_and_saves_work_again(string name)
    {
        using var temp = new TempFolder();
        var path = temp.File(PreferenceStore.FILE_NAME);
        switch (name)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the store looks at the path.
                    mkfifo.WaitForExit();
                }
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        using var log = new LogRecorder();

        var store = new PreferenceStore(temp.Path);
        store.SetInt("coins", 3);
        store.Save();

        Assert.True(log.Has(ELogLevel.Warning, "[Preferences]"), name);
        Assert.Equal(3, new PreferenceStore(temp.Path).GetInt("coins"));
        // Directory listings come in no promised order, so they are sorted; in ordinal order the
        // plain name comes before the same name with ".bad" added.
        Assert.Equal([PreferenceStore.FILE_NAME, PreferenceStore.FILE_NAME + ".bad"], temp.Entries().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Delete_all_empties_the_file_on_save()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.Save();

        // Clearing changes only the values in memory; the save after it is what empties the file.
        store.DeleteAll();
        store.Save();

        var restarted = new PreferenceStore(temp.Path);
        Assert.False(restarted.HasKey("a"));
        Assert.False(restarted.HasKey("b"));
    }

    [Fact]
    public void Concurrent_writers_and_saves_lose_nothing()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path);

        // Two hundred writers, each with its own key, race against 20 saves, one for every tenth
        // index.
        Parallel.For(0, 200, i =>
        {
            store.SetInt("key" + i, i);
            if (i % 10 == 0)
            {
                store.Save();
            }
        });
        // Picks up keys written after the last racing save had taken its values.
        store.Save();

        var restarted = new PreferenceStore(temp.Path);
        for (var i = 0; i < 200; i++)
        {
            // The default is -1 because key0 really holds 0, and a lost key must not look like it.
            Assert.Equal(i, restarted.GetInt("key" + i, -1));
        }
    }

    [Fact]
    public void Facade_loads_the_given_folder_and_reset_drops_unsaved_changes()
    {
        using var temp = new TempFolder();
        try
        {
            Preferences.Load(temp.Path);
            Preferences.SetInt("hearts", 3);
            Preferences.Save();
            // Left unsaved on purpose: loading the folder again must bring back the saved 3.
            Preferences.SetInt("hearts", 1);

            Preferences.Load(temp.Path);

            Assert.Equal(3, Preferences.GetInt("hearts"));
        }
        finally
        {
            // The facade is static, so without this later tests would go on using a folder that is
            // being deleted.
            Preferences.Reset();
        }
    }
}
