/*
 * Checks how the ad service keeps its no-ads flag: the default, the broadcast and save on the
 * first set, the quiet second set, and the reload from disk. Every test builds a real service
 * start over the save folder of TestFolders through Start(). Building a second start over the same
 * folder stands for running the game again.
 */
using System.Text;
using Common.Extensions;
using Engine.Platform;
using Game.Tests.Managements;
using Game.Tests.Services;
using Game.Tests.Startup.Support;
using InternalAd.Abstraction;
using InternalAd.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;

namespace Game.Tests.InternalAd;

public sealed class AdServiceNoAdsTests : IDisposable
{
    private readonly TestFolders _folders = new();
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folders.Dispose();
    }

    private string FilePath => Path.Combine(_folders.SaveFolder, "AdDm.bin");

    [Fact]
    public void A_fresh_install_reads_no_ads_false_and_writes_no_file()
    {
        using var start = Start();

        Assert.False(start.Get<IAdService>().HasNoAD);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Setting_the_flag_broadcasts_once_and_forces_the_save_of_its_one_member()
    {
        using var start = Start();
        // Counts calls of the listener registered below, which must be in place before SetNoAD for
        // the broadcast to be seen.
        var broadcasts = 0;
        start.Get<IEvent>().ListenToEvent(EEventType.OnPurchaseNoAd, () => broadcasts++);

        start.Get<IAdService>().SetNoAD();

        Assert.True(start.Get<IAdService>().HasNoAD);
        Assert.Equal(1, broadcasts);
        // A first set logs the text twice and a repeated one adds a single line, hence 3 in the
        // next test.
        Assert.Equal(2, _log.Count(ELogLevel.Info, "NoAdSetted"));
        Assert.Equal("""{"_isBought":true}""", JsonOf(File.ReadAllBytes(FilePath)));
    }

    [Fact]
    public void A_second_set_only_logs_once_and_neither_broadcasts_nor_saves()
    {
        using var start = Start();
        var broadcasts = 0;
        start.Get<IEvent>().ListenToEvent(EEventType.OnPurchaseNoAd, () => broadcasts++);
        start.Get<IAdService>().SetNoAD();
        // With the first save removed, a file found at the end could only have been written by the
        // second call.
        File.Delete(FilePath);

        start.Get<IAdService>().SetNoAD();

        Assert.Equal(1, broadcasts);
        Assert.Equal(3, _log.Count(ELogLevel.Info, "NoAdSetted"));
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("as written", false, true)]
    [InlineData("with its signature broken", true, false)]
    public void A_rebuild_reads_the_flag_from_its_file_only_while_its_signature_holds(string name, bool tamper, bool expected)
    {
        // The first start is disposed before the file is touched or read again, so the second has
        // only the file to learn the flag from.
        using (var first = Start())
        {
            first.Get<IAdService>().SetNoAD();
        }
        if (tamper)
        {
            // XOR with a non-zero mask is sure to change the byte, so the stored signature no
            // longer matches and the flag must fall back to false.
            var bytes = File.ReadAllBytes(FilePath);
            // A byte of the stored signature, which follows its four-byte length.
            bytes[10] ^= 0x5A;
            File.WriteAllBytes(FilePath, bytes);
        }

        using var second = Start();

        Assert.True(expected == second.Get<IAdService>().HasNoAD, name);
    }

    /// <summary>
    /// Registers storage, events and the ad service, the set these tests resolve from.
    /// </summary>
    private static ServiceStart Start() => ServiceStart.Build(services =>
    {
        ServiceStart.AddStorage(services);
        services.AddSingleton<IEvent, EventSystem>();
        services.AddSingleton<IAdService, AdService>();
    });

    // The model file carries its JSON after the signature; the JSON is the one object in it.
    private static string JsonOf(byte[] file)
    {
        var text = Encoding.UTF8.GetString(file);
        var start = text.IndexOf('{', StringComparison.Ordinal);
        var end = text.LastIndexOf('}');
        // Without a pair of braces the whole text is returned, so the failing comparison shows the
        // file's content instead of an index error.
        return start < 0 || end < start ? text : text[start..(end + 1)];
    }
}
