using Cards;
using Game.Tests.Support;
using Managements.Commands;
using Services.Data;

namespace Game.Tests.Commands;

/// <summary>Placing a joker on a column, and its undo.</summary>
public sealed class JokerPlacementTests
{
    [Fact]
    public void AJokerIsPlacedForNoMoveAndItsUndoSendsItToTheDoneSlot()
    {
        using var board = BoardBuilder.WithColumn("A1").WithMoves(5).Build();
        board.Currency.Init(ECurrencyType.Joker, 2);
        board.GameService.IsJockerSelectionMode = true;
        var command = new JokerCardCommand(board.Provider, board.Column(0));

        board.GameService.Execute(new CompositeCommand().Add(command));
        var joker = command.Card!;

        Assert.Equal(["A1", "JokerCard"], board.ColumnText(0));
        Assert.Same(board.Column(0).GetLastCard(), joker);
        Assert.True(joker.BlocksHitTests);
        Assert.False(board.GameService.IsJockerSelectionMode);
        Assert.Contains(joker, board.Slots.CardManager.GeneratedCards);
        Assert.Equal(["OnJockerSelectionMode:False", "OnJokerCardMoved"], board.Heard);
        Assert.Equal(5, board.GameService.PlayerMoves);
        Assert.Equal(1, board.Currency.GetCurrency(ECurrencyType.Joker));
        Assert.Equal("powerup_use:Joker:Level_1", (string?)board.Analytics.Events[^1]["eventId"]);

        board.GameService.Undo();

        Assert.Equal(["A1"], board.ColumnText(0));
        Assert.Same(board.Done, joker.CurrentSlot);
        Assert.DoesNotContain(joker, board.Slots.CardManager.GeneratedCards);
        Assert.False(board.GameService.IsJockerSelectionMode);
        Assert.Equal(5, board.GameService.PlayerMoves);
        Assert.True(board.Card("A1").BlocksHitTests);
        Assert.Equal(1, board.Currency.GetCurrency(ECurrencyType.Joker));
    }

    [Fact]
    public void AJokerIsPlacedEvenWithNoneLeftToSpendAndTheFaultIsLogged()
    {
        using var board = BoardBuilder.WithColumn("A1").Build();

        board.GameService.Execute(new JokerCardCommand(board.Provider, board.Column(0)));

        Assert.IsType<JokerCard>(board.Column(0).GetLastCard());
        Assert.Contains(board.Logs, log => log.Contains("none left to spend", StringComparison.Ordinal));
    }

    [Fact]
    public void AJokerPlacedOnAJokerLinksAndConsumesTheOneBelow()
    {
        using var board = BoardBuilder.WithColumn("A1", "J").Build();
        var command = new JokerCardCommand(board.Provider, board.Column(0));

        board.GameService.Execute(command);

        var below = board.Card<JokerCard>("J");
        Assert.True(below.IsConsumed);
        Assert.Same(command.Card, below.LinkedCard);
    }

    [Fact]
    public void APlacedJokerBreaksLikeAnyOtherWhenUncovered()
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("B1").WithColumn("C1", "B2").Build();
        var command = new JokerCardCommand(board.Provider, board.Column(0));
        board.GameService.Execute(command);
        board.Drop("B2", command.Card!);

        board.Drop("B2", board.Card("B1"));
        board.Step(0.5f);

        Assert.Same(board.Done, command.Card!.CurrentSlot);
        Assert.Equal(["A1"], board.ColumnText(0));
    }
}
