/*
 * Saves game state through GameService and the real storage, then reads the result either as raw
 * file text or through a second start. Start plays one launch: it builds the services, waits for
 * the model to load and returns the game service, the storage operation and the model. Calling it
 * again therefore shows what survived on disk. The test folders are held for the length of the
 * test and released in Dispose.
 */
using System.Text;
using Engine.Threading;
using Game.Tests.Managements;
using Game.Tests.Services;
using Services.Abstraction;
using Services.Core;
using Services.Data.Game;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.GameState;

/// <summary>"GameDataModel.bin" through the real storage: the signed file, its keys, and what a save pass does.</summary>
public sealed class GameDataModelFileTests : IDisposable
{
    private readonly TestFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void The_model_round_trips_with_persian_text_and_its_keys_in_order()
    {
        var first = Start();
        // Each of these writes is saved at once, so the file can be read below without a save
        // pass.
        first.Game.CurrentLevel = 7;
        first.Game.DataHash = "هش۷";
        first.Game.SaveCards(new CardManagerSaveData
        {
            PlayerMoves = 12,
            CompleteNumber = 1,
            CategoryCardNumber = 3,
            DeckCardNames = ["Card_4", "Card_9"],
            Cards =
            [
                new CardSaveData { CardName = "Category_میوه", SiblingIndex = 0, IsActive = false, CompleteCardNumber = 4, CanPickCard = false, IsComplete = true, SlotID = "DoneSlot" },
                new CardSaveData { CardName = "Card_4", SiblingIndex = 1, IsHidden = true, IsActive = true, SlotID = "AllCardsSlot" },
                new CardSaveData { CardName = null, SlotID = null },
            ],
        });

        var text = ReadModelText();
        // Pins key names, key order and defaults. A card's CanPickCard is true where it was not
        // set, null names and slots become empty strings, and Persian text is stored as it is, not
        // as escapes.
        Assert.Equal(
            "{\"_currentLevel\":7,\"_dataHash\":\"هش۷\",\"_cardSaveData\":{\"PlayerMoves\":12,\"CompleteNumber\":1,\"CategoryCardNumber\":3," +
            "\"DeckCardNames\":[\"Card_4\",\"Card_9\"],\"Cards\":[" +
            "{\"CardName\":\"Category_میوه\",\"SiblingIndex\":0,\"IsHidden\":false,\"IsActive\":false,\"CompleteCardNumber\":4,\"CanPickCard\":false,\"IsComplete\":true,\"SlotID\":\"DoneSlot\"}," +
            "{\"CardName\":\"Card_4\",\"SiblingIndex\":1,\"IsHidden\":true,\"IsActive\":true,\"CompleteCardNumber\":0,\"CanPickCard\":true,\"IsComplete\":false,\"SlotID\":\"AllCardsSlot\"}," +
            "{\"CardName\":\"\",\"SiblingIndex\":0,\"IsHidden\":false,\"IsActive\":false,\"CompleteCardNumber\":0,\"CanPickCard\":true,\"IsComplete\":false,\"SlotID\":\"\"}]}," +
            "\"_isLevelFinished\":false,\"_undoPowerUpCount\":0,\"_hintPowerUpCount\":0,\"_jokerPowerUpCount\":0}",
            text);

        // A new launch has to parse the file, so the checks below do not merely look at objects
        // still in memory.
        var second = Start();
        var record = second.Game.LoadCards()!;
        Assert.Equal(7, second.Game.CurrentLevel);
        Assert.Equal("هش۷", second.Game.DataHash);
        Assert.Equal((12, 1, 3), (record.PlayerMoves, record.CompleteNumber, record.CategoryCardNumber));
        Assert.Equal(["Card_4", "Card_9"], record.DeckCardNames);
        Assert.Equal("Category_میوه", record.Cards[0].CardName);
        Assert.Equal((4, false, true), (record.Cards[0].CompleteCardNumber, record.Cards[0].CanPickCard, record.Cards[0].IsComplete));
        Assert.True(record.Cards[1].IsHidden);
    }

    [Fact]
    public void An_absent_board_is_written_empty_and_reads_as_present_after_the_next_load()
    {
        var first = Start();
        Assert.False(first.Game.CanLoadCards);

        // Setting the flag forces a save, which writes the whole model, including the board that
        // does not exist yet.
        first.Game.ShouldResetLevel = true;

        // In memory there is still no board, although the file now holds an empty one instead of a
        // null.
        Assert.False(first.Game.CanLoadCards);
        Assert.Contains("\"_cardSaveData\":{\"PlayerMoves\":0,\"CompleteNumber\":0,\"CategoryCardNumber\":0,\"DeckCardNames\":[],\"Cards\":[]}", ReadModelText(), StringComparison.Ordinal);
        var second = Start();
        // The empty object in the file is parsed into a record, and any record counts as a board
        // that can be loaded.
        Assert.True(second.Game.CanLoadCards);
        Assert.True(second.Game.ShouldResetLevel);
    }

    [Fact]
    public void A_save_pass_writes_a_changed_model_once_and_then_leaves_it_alone()
    {
        var first = Start();
        var model = first.Model;
        // ClearData only marks the model as changed and leaves the writing to the next save pass.
        first.Game.ClearData();
        Assert.True(model.IsChanged);

        first.Operation.StorageUpdate(16f);
        Assert.False(model.IsChanged);
        // With the file gone, any further write would create it again, so its absence after two
        // more passes proves that an unchanged model is skipped.
        File.Delete(ModelFile);
        first.Operation.StorageUpdate(16f);
        first.Operation.StorageUpdate(16f);

        Assert.False(File.Exists(ModelFile));
    }

    private string ModelFile => Path.Combine(_folders.SaveFolder, GameDataModel.MODEL_NAME);

    /// <summary>
    /// The file holds a 32-bit signature length, the signature bytes, another 32-bit integer and
    /// then the JSON as a length-prefixed string. Each read starts where the last one ended, so the
    /// integer has to be read even though its value is dropped.
    /// </summary>
    private string ReadModelText()
    {
        using var reader = new BinaryReader(File.OpenRead(ModelFile), Encoding.UTF8);
        var signatureLength = reader.ReadInt32();
        reader.ReadBytes(signatureLength);
        reader.ReadInt32();
        return reader.ReadString();
    }

    /// <summary>One start: the storage services and the game service as the start-up registers them.</summary>
    private static (GameService Game, IStorageOperation Operation, GameDataModel Model) Start()
    {
        using var start = ServiceStart.Build(services =>
        {
            ServiceStart.AddStorage(services);
            services.AddSingleton<IGameService, GameService>();
        });
        Assert.NotNull(start.Provider);
        var game = (GameService)start.Get<IGameService>();
        // A second request shares the model the game service was given.
        var model = start.Get<IStorage>().LoadingModelAsync<GameDataModel>(GameDataModel.MODEL_NAME, false);
        // Loading is asynchronous, so the host runs until the task is done and only then is its
        // result taken.
        start.Host.RunUntilComplete(model);
        return (game, start.Get<IStorageOperation>(), FinishedTask.ResultOf(model));
    }
}
