/*
 * Saves the combo record through the real storage services into a test folder and reads the file
 * back. One test checks the text and a reload by a second service start; the other builds a meter
 * on top of the real combo service and force-saves twice, during a win payout and after it, to see
 * what a closed game would find.
 */
using System.Text;
using Engine.Core;
using Game.Tests.Managements;
using Game.Tests.Services;
using Game.Tests.Startup.Support;
using Services.Abstraction;
using Services.Core;
using Services.Data.Combo;
using Templates.Hud;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.LevelFlow;

/// <summary>"ComboMo.bin" through the real storage: its JSON, and the safe kept on disk until a payout has landed.</summary>
public sealed class ComboRecordFileTests : IDisposable
{
    private readonly TestFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void The_record_holds_its_three_members_in_order_and_reads_back()
    {
        // The first start is disposed at the end of this block, so the second one has to get its
        // values from the file.
        using (var first = Start())
        {
            // The fourth value is true here but has no member in the JSON. The comparison further
            // down passes false and still counts as the same state.
            first.Get<IComboService>().SetState(new ComboState(3, 2, 14, true));
            first.Get<IStorageOperation>().ForceSave();
        }

        Assert.Equal("{\"_comboCount\":3,\"_currentTier\":2,\"_finalCoinReward\":14}", ReadRecordText());
        using var second = Start();
        var service = second.Get<IComboService>();
        Assert.Equal((3, 2, 14), (service.ComboCount, service.CurrentTier, service.FinalCoinReward));
        Assert.True(service.HasSameState(new ComboState(3, 2, 14, false)));
    }

    [Fact]
    public void A_game_closed_during_the_win_payout_keeps_the_safe_on_disk_and_a_landed_payout_clears_it()
    {
        using var start = Start();
        Game.Scenes.GameScenes.Register(start.Host.Runtime.Scenes, start.Host.Runtime.Templates);
        var service = start.Get<IComboService>();
        service.SetState(new ComboState(2, 1, 9, false));
        var provider = new StubProvider()
            .With<IEvent>(new EventSystem())
            .With<IGameService>(new GameServiceDouble { CurrentLevel = 8 })
            .With(service);
        var meter = ComboMeterTemplate.Build(new SceneObject("Level"));
        meter.Initialize(provider);
        meter.Setup();
        var saves = start.Get<IStorageOperation>();

        meter.GrantWinReward(meter.Transform, null);
        // At 1.8 s the payout has begun but not landed. The live safe already reads 0, yet the
        // forced save must still write 9, or closing the game now would lose the coins.
        start.Host.StepSeconds(1.8);
        saves.ForceSave();
        Assert.Equal(0, meter.FinalCoinReward);
        Assert.Contains("\"_finalCoinReward\":9", ReadRecordText(), StringComparison.Ordinal);

        // By 3.8 s the coins have landed and the record is cleared, so a later start cannot pay
        // them a second time.
        start.Host.StepSeconds(2);
        saves.ForceSave();
        Assert.Equal("{\"_comboCount\":0,\"_currentTier\":0,\"_finalCoinReward\":0}", ReadRecordText());
    }

    private static ServiceStart Start() => ServiceStart.Build(services =>
    {
        ServiceStart.AddStorage(services);
        services.AddSingleton<IComboService, ComboService>();
    });

    private string ReadRecordText()
    {
        // The text sits behind a header: a length, that many bytes, and one more integer. The
        // reads must follow this order, because each one sets where the next begins.
        using var reader = new BinaryReader(File.OpenRead(Path.Combine(_folders.SaveFolder, ComboDataModel.FILE_NAME)), Encoding.UTF8);
        reader.ReadBytes(reader.ReadInt32());
        reader.ReadInt32();
        return reader.ReadString();
    }
}
