/*
 * Checks GameService over a test storage for plain state, and over a built board for commands and
 * card lookups. Service() returns a new service with the storage behind it, so a test can write
 * through one and count forced saves, read the model or see deleted keys through the other. In
 * most theories the first value of a row is a label that is shown when the row fails.
 */
using Game.Tests.Support;
using Managements.Commands;
using Services.Core;
using Services.Data.Game;

namespace Game.Tests.GameState;

/// <summary>The game state service: moves, the win test, saves, progress reset, captions and the registered board.</summary>
public sealed class GameServiceTests
{
    /// <summary>
    /// One storage object fills both constructor parameters, so everything the service does with
    /// storage can be seen in one place.
    /// </summary>
    private static (GameService Service, BoardBuilderStorage Storage) Service()
    {
        var storage = new BoardBuilderStorage();
        return (new GameService(storage, storage), storage);
    }

    [Theory]
    [InlineData("limited: a write is kept", false, 3, 3)]
    [InlineData("limited: a negative write keeps 0", false, -1, 0)]
    [InlineData("unlimited: reads 99 and ignores writes", true, 3, 99)]
    [InlineData("unlimited: a negative write is ignored too", true, -1, 99)]
    public void MovesLimitedAndUnlimited(string name, bool unlimited, int written, int read)
    {
        var (service, _) = Service();
        // Set before the write, so the unlimited rows test writing while moves are unlimited: 3
        // and -1 both read back as 99.
        service.HasInfiniteMoves = unlimited;

        service.PlayerMoves = written;

        Assert.True(read == service.PlayerMoves, name);
    }

    [Fact]
    public void The_last_move_stops_at_zero_and_its_undo_gives_one_back()
    {
        using var board = BoardBuilder.WithColumn("A1").WithMoves(1).Build();

        board.GameService.Execute(new PlayerMoveCommand(board.Provider));
        // This command meets a count of 0 and leaves it there, so the single undo below gives 1.
        board.GameService.Execute(new PlayerMoveCommand(board.Provider));
        Assert.Equal(0, board.GameService.PlayerMoves);
        board.GameService.Undo();

        Assert.Equal(1, board.GameService.PlayerMoves);
    }

    /// <summary>
    /// Equal counts win, and that includes 0 of 0. A caller must therefore wait until the level's
    /// category count is set before trusting the answer.
    /// </summary>
    [Theory]
    [InlineData("before a level is set up, 0 of 0", 0, 0, true)]
    [InlineData("one of two", 1, 2, false)]
    [InlineData("two of two", 2, 2, true)]
    public void Has_won(string name, int completed, int categories, bool won)
    {
        var (service, _) = Service();
        service.CompleteNumber = completed;
        service.CategoryCardNumber = categories;

        Assert.True(won == service.HasWon, name);
    }

    /// <summary>
    /// The last value says whether the write must force a save. Clearing data and adding moves only
    /// mark the model as changed.
    /// </summary>
    public static TheoryData<string, Action<GameService>, bool> Writes() => new()
    {
        { "ShouldResetLevel", service => service.ShouldResetLevel = true, true },
        { "CurrentLevel", service => service.CurrentLevel = 4, true },
        { "DataHash", service => service.DataHash = "abc", true },
        { "SaveCards", service => service.SaveCards(new CardManagerSaveData()), true },
        { "ClearData", service => service.ClearData(), false },
        { "AddPlayerMoves", service => service.AddPlayerMoves(10), false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Forced_saves_exactly_where_progress_changes(string name, Action<GameService> write, bool forced)
    {
        var (service, storage) = Service();
        // Gives AddPlayerMoves a record to change; without one it would touch only the live count
        // and leave the model unmarked. The count is taken after this save, so the save itself is
        // not included.
        service.SaveCards(new CardManagerSaveData());
        var before = storage.ForceSaveCount;

        write(service);

        // Exactly one forced save is accepted, so a write that saved twice fails its row as well.
        Assert.True((storage.ForceSaveCount - before == 1) == forced, name);
        // A forced save clears the changed mark, while the other writes leave it set for a later
        // save pass.
        Assert.Equal(!forced, storage.Model<GameDataModel>(GameDataModel.MODEL_NAME).IsChanged);
    }

    [Fact]
    public void Clear_data_goes_back_to_level_one_and_arms_the_first_run_grant_but_keeps_the_board_and_the_hash()
    {
        var (service, storage) = Service();
        service.CurrentLevel = 9;
        service.ShouldResetLevel = true;
        service.DataHash = "h9";
        service.SaveCards(new CardManagerSaveData { PlayerMoves = 7 });

        service.ClearData();

        Assert.Equal(1, service.CurrentLevel);
        Assert.False(service.ShouldResetLevel);
        Assert.Equal("h9", service.DataHash);
        Assert.True(service.CanLoadCards);
        Assert.Equal(7, service.LoadCards()!.PlayerMoves);
        // The grant is armed by deleting its key from storage, apart from the model's own fields.
        Assert.Equal([GameService.INITIAL_SETUP_KEY], storage.DeletedKeys);
    }

    /// <summary>
    /// With a record, the live count is rebuilt from the saved one: live 2 and saved 5 give 5 + 10
    /// = 15, not 12. Without a record it is 2 + 10 = 12. In the last row -30 + 10 = -20 is saved as
    /// it is, while the live count stops at 0.
    /// </summary>
    [Theory]
    [InlineData("the saved board's count plus the amount", true, false, 2, 5, 15, 15)]
    [InlineData("unlimited: the record grows, moves read 99", true, true, 2, 5, 99, 15)]
    [InlineData("no board record: only the live count changes", false, false, 2, -1, 12, -1)]
    [InlineData("a negative sum keeps 0", true, false, 2, -30, 0, -20)]
    public void AddPlayerMoves(string name, bool hasRecord, bool unlimited, int live, int saved, int expectedMoves, int expectedSaved)
    {
        var (service, _) = Service();
        if (hasRecord)
        {
            service.SaveCards(new CardManagerSaveData { PlayerMoves = saved });
        }
        service.PlayerMoves = live;
        service.HasInfiniteMoves = unlimited;

        service.AddPlayerMoves(10);

        Assert.True(expectedMoves == service.PlayerMoves, name);
        // Here -1 stands for having no record, matching the third row.
        Assert.Equal(expectedSaved, service.LoadCards()?.PlayerMoves ?? -1);
        // An empty record would later be restored as an empty board.
        Assert.Equal(hasRecord, service.CanLoadCards);
    }

    [Fact]
    public void The_level_caption_and_id()
    {
        var (service, _) = Service();
        // The caption starts with an invisible right-to-left mark, U+200F, and writes the level in
        // Latin digits. Dropping the mark fails the comparison even though the visible text is the
        // same.
        Assert.Equal("\u200Fمرحله 1", service.CurrentLevelText);

        service.CurrentLevel = 12;

        Assert.Equal("\u200F" + "مرحله " + "12", service.CurrentLevelText);
        Assert.Equal("Level_12", service.CurrentLevelId);
    }

    [Fact]
    public void The_card_lock_goes_to_the_one_bound_handler()
    {
        var (service, _) = Service();
        var first = new List<bool>();
        var second = new List<bool>();
        // Locking before a handler is bound must not throw, and the call is not replayed later:
        // the first handler sees only the lock that follows its binding.
        service.LockCards(true);

        service.BindCardLockHandler(first.Add);
        service.LockCards(true);
        // A second binding replaces the first, so the unlock reaches only the new handler.
        service.BindCardLockHandler(second.Add);
        service.LockCards(false);

        Assert.Equal([true], first);
        Assert.Equal([false], second);
        Assert.Empty(service.PickedCards);
    }

    [Fact]
    public void The_board_lookups_walk_the_active_columns_left_to_right()
    {
        // Bracketed names are category cards. The first column is empty, so the search passes over
        // it and finds A1 in the second column before A2 in the third. B1 shares a column with A1
        // but is not its last card, and asking for "B" gives null. [C] is found before [D],
        // although it is not last in its column either.
        using var board = BoardBuilder.WithColumn().WithColumn("B1", "[C]", "A1").WithColumn("[D]", "A2").WithColumn("C1").Build();
        var service = board.GameService;

        Assert.Same(board.Card("A1"), service.GetNormalCardFromCategory("A"));
        Assert.Null(service.GetNormalCardFromCategory("B"));
        Assert.Same(board.Card("[C]"), service.GetACategoryCard());
        Assert.Null(service.GetLastCardFromLeftSlot());
        Assert.Same(board.CategorySlot(2), service.GetNearestCategoryCardSlot(board.CategorySlot(2).Transform.Position.X + 100f));

        // With no active column the lookups find nothing, although the cards are still on the
        // board.
        board.Slots.SlotManager.ActivateCategorySlots(0);

        Assert.Null(service.GetNormalCardFromCategory("A"));
        Assert.Null(service.GetNearestCategoryCardSlot(0f));
        Assert.Null(service.GetACategoryCard());
    }
}
