/*
 * Tests the joker, hint and undo buttons on small hand-built tables, without booting the whole
 * game. PowerUpStage wires the buttons to a board, a wallet, a price table and recorders for
 * screens, sounds and events; Start fills the wallet, and Click presses the button of a currency.
 * A click has three possible ends: the power-up is used, the coin offer opens, or nothing happens.
 * Prices depend on a purchase count kept in the preferences under PowerUpUseCount_ and the
 * currency's name.
 */
using Common.Extensions;
using Engine.Platform;
using Game.Tests.PowerUps.Support;
using Game.Tests.Startup.Support;
using Game.Tests.Support;
using Managements.Commands;
using Services.Data;
using UI.PowerUps;

namespace Game.Tests.PowerUps;

public sealed class PowerUpButtonTests : IDisposable
{
    /// <summary>
    /// A field, so it records before a test builds its stage and also catches what is logged during
    /// the start.
    /// </summary>
    private readonly LogRecorder _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>A column move for the hint, a draw in the history for the undo.</summary>
    private static BoardLayout Table() => BoardBuilder.WithColumn("A1").WithColumn("A2").WithColumn("B1").WithStock("C1", "C2");

    /// <summary>
    /// The purchase count picks the price step and stops at the last one: with 150, 200, 300 for
    /// the joker, 2 and 7 purchases both cost 300.
    /// </summary>
    [Theory]
    [InlineData(ECurrencyType.Joker, 0, 150)]
    [InlineData(ECurrencyType.Joker, 1, 200)]
    [InlineData(ECurrencyType.Joker, 2, 300)]
    [InlineData(ECurrencyType.Joker, 7, 300)]
    [InlineData(ECurrencyType.Hint, 0, 100)]
    [InlineData(ECurrencyType.Hint, 2, 200)]
    [InlineData(ECurrencyType.Undo, 1, 100)]
    public void The_price_rises_with_the_coin_purchases_made_so_far(ECurrencyType type, int purchases, int price)
    {
        using var stage = new PowerUpStage(Table()).Start();
        // Set after the start, so the price has to be worked out when asked for and not kept from
        // the setup.
        Preferences.SetInt("PowerUpUseCount_" + type, purchases);

        Assert.Equal(price, stage.Button(type).GetCurrentPrice());
    }

    [Fact]
    public void Without_a_price_row_the_price_is_0_and_the_missing_row_is_logged_at_each_request()
    {
        // The table holds a joker row alone, so undo and hint have no price while the joker's
        // stays intact.
        using var stage = new PowerUpStage(Table(), prices: new PriceTable(PriceTable.Row("Joker", 150, 200, 300))).Start();

        Assert.Equal((0, 0), (stage.Undo.GetCurrentPrice(), stage.Hint.GetCurrentPrice()));
        // One request, one line: starting the stage must not ask for the price itself, or the
        // count would be higher.
        Assert.Equal(1, _log.Count(ELogLevel.Error, "PowerUp price row not found for ID: Undo"));
        Assert.Equal(150, stage.Joker.GetCurrentPrice());
    }

    /// <summary>
    /// Level 3 locks the joker whether or not one is owned, and then not even the offer opens.
    /// </summary>
    [Theory]
    [InlineData(ECurrencyType.Joker, 2, 4, "armed, 2 left")]
    [InlineData(ECurrencyType.Joker, 0, 4, "NoPowerUpScreen Joker 150, 0 left")]
    [InlineData(ECurrencyType.Joker, 2, 3, "nothing, 2 left")]
    [InlineData(ECurrencyType.Joker, 0, 3, "nothing, 0 left")]
    [InlineData(ECurrencyType.Hint, 3, 7, "preview, 2 left")]
    [InlineData(ECurrencyType.Hint, 0, 7, "NoPowerUpScreen Hint 100, 0 left")]
    [InlineData(ECurrencyType.Undo, 3, 7, "undone, 2 left")]
    [InlineData(ECurrencyType.Undo, 0, 7, "NoPowerUpScreen Undo 50, 0 left")]
    public void A_click_uses_the_power_up_opens_the_offer_or_does_nothing(ECurrencyType type, int count, int level, string expected)
    {
        using var stage = new PowerUpStage(Table(), level).Start(jokers: count, hints: count, undos: count);
        // The draw puts one card on the deck, which gives the undo something to take back.
        stage.Board.GameService.Execute(new DrawCommand(stage.Board.Slots.CardManager));

        stage.Click(type);

        var screen = stage.Screens.NoPowerUp;
        // The checks run from the most telling to the least. An empty deck means the drawn card
        // went back; if it is still there and nothing else shows, the click did nothing.
        var outcome = screen != null ? $"{screen.ScreenName} {screen.RewardType} {screen.Price}"
            : stage.Board.GameService.IsJockerSelectionMode ? "armed"
            : stage.Board.Picker.IsHintPreviewActive ? "preview"
            : stage.Board.Deck.Cards.Count == 0 ? "undone"
            : "nothing";
        Assert.Equal(expected, $"{outcome}, {stage.Count(type)} left");
        if (screen != null)
        {
            Assert.Equal(["NoPowerUpScreen ScreenCanvas None no callback"], stage.Screens.Opened);
        }
    }

    [Fact]
    public void Each_coin_purchase_raises_the_next_offer_and_an_ad_grant_does_not()
    {
        using var stage = new PowerUpStage(Table()).Start(hints: 0);
        var prices = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // With no hints in stock, the click opens an offer. The price rises from round to
            // round, so the purchase callback has to raise the count while the wallet stays at 0.
            stage.Click(ECurrencyType.Hint);
            prices.Add(stage.Screens.NoPowerUp!.Price);
            stage.Screens.NoPowerUp.BuyWithCoin!();
        }
        // The steps are 100, 150 and 200, and the fourth offer stays at the last of them.
        Assert.Equal([100, 150, 200, 200], prices);
        Assert.Equal(4, Preferences.GetInt("PowerUpUseCount_Hint"));

        // The count is put back to 1, then a hint comes and goes through the wallet, as one from
        // an ad would. The next offer has to be at step 1, so 150, because the wallet alone does
        // not move the count.
        Preferences.SetInt("PowerUpUseCount_Hint", 1);
        stage.Board.Currency.AddCurrency(ECurrencyType.Hint, 1);
        stage.Board.Currency.TryRemoveCurrency(ECurrencyType.Hint, 1);
        stage.Click(ECurrencyType.Hint);
        Assert.Equal(150, stage.Screens.NoPowerUp!.Price);
    }

    [Fact]
    public void A_missing_offer_popup_is_logged_and_the_click_changes_nothing_else()
    {
        using var stage = new PowerUpStage(Table()).Start(undos: 0);
        // The screen stack now fails to supply the offer, which has to end in a logged error and
        // not in an exception.
        stage.Screens.KnowsNoPowerUpScreen = false;

        stage.Click(ECurrencyType.Undo);

        Assert.True(_log.Has(ELogLevel.Error, "NoPowerUpScreen cannot be opened"));
        Assert.Equal(0, Preferences.GetInt("PowerUpUseCount_Undo"));
    }

    /// <summary>
    /// The lock ends at level 4 exactly. The count shows the 7 owned jokers either way; the lock
    /// object and the sprites tell the difference.
    /// </summary>
    [Theory]
    [InlineData(3, true, "7")]
    [InlineData(4, false, "7")]
    public void Below_level_4_the_joker_is_locked_and_looks_off_with_jokers_owned(int level, bool locked, string count)
    {
        using var stage = new PowerUpStage(Table(), level).Start(jokers: 7);

        Assert.Equal((locked, locked), (stage.Joker.IsLocked, stage.Joker.JokerLockObject!.ActiveSelf));
        Assert.Equal(locked ? "PowerUps/joker_off" : "PowerUps/joker_on", stage.Joker.Icon!.Sprite!.Name);
        Assert.Equal(locked ? "PowerUps/title_joker_off" : "PowerUps/title_joker_on", stage.Joker.TitleImage!.Sprite!.Name);
        Assert.Equal(count, stage.Joker.CountText!.Text);
        // The text itself stays "7"; the label's flag has it shown in Eastern digits.
        Assert.True(stage.Joker.CountText.EasternDigits);
    }

    [Fact]
    public void The_looks_follow_the_count_as_the_wallet_changes()
    {
        using var stage = new PowerUpStage(Table()).Start(hints: 1);
        Assert.Equal(("PowerUps/hint_on", "UI/button_orange", "1"), Looks(stage.Hint));

        // Nothing in the test asks the button to refresh, so it has to react to the wallet's own
        // change.
        stage.Board.Currency.TryRemoveCurrency(ECurrencyType.Hint, 1);
        Assert.Equal(("PowerUps/hint_off", "UI/button_grey", "0"), Looks(stage.Hint));

        stage.Board.Currency.AddCurrency(ECurrencyType.Hint, 12);
        Assert.Equal(("PowerUps/hint_on", "UI/button_orange", "12"), Looks(stage.Hint));
    }

    [Fact]
    public void The_joker_arms_and_disarms_for_free_and_a_placement_disarms_it_and_pays()
    {
        using var stage = new PowerUpStage(Table()).Start(jokers: 2);
        var canvas = stage.Joker.JokerCanvas!;

        stage.Click(ECurrencyType.Joker);
        // The selection mode, the panel and the canvas sorting switch together, and the stock
        // stays at 2 for as long as no joker is placed.
        Assert.Equal((true, true, true, 2), (stage.Board.GameService.IsJockerSelectionMode, stage.Joker.JokerSelectionPanel!.ActiveSelf, canvas.OverrideSorting, stage.Count(ECurrencyType.Joker)));
        stage.Click(ECurrencyType.Joker);
        Assert.Equal((false, false, false, 2), (stage.Board.GameService.IsJockerSelectionMode, stage.Joker.JokerSelectionPanel.ActiveSelf, canvas.OverrideSorting, stage.Count(ECurrencyType.Joker)));
        // Each toggle announces the new mode first and then a player move, which listeners hear
        // even though no card has moved.
        Assert.Equal(["OnJockerSelectionMode:True", "OnPlayerMove", "OnJockerSelectionMode:False", "OnPlayerMove"], stage.Board.Heard);

        stage.Click(ECurrencyType.Joker);
        // Columns count from 0, so this is the one holding B1. The null event data means the
        // column's handler must do without it.
        stage.Board.Column(2).OnPointerClick(null!);

        Assert.Equal((false, false, false, 1), (stage.Board.GameService.IsJockerSelectionMode, stage.Joker.JokerSelectionPanel.ActiveSelf, canvas.OverrideSorting, stage.Count(ECurrencyType.Joker)));
        Assert.Equal(["B1", "JokerCard"], stage.Board.ColumnText(2));
        // The button hands its card template and its own object to the game service, which the
        // placement relies on.
        Assert.Same(stage.Joker.JokerCardTemplate, stage.Board.GameService.JockerCard);
        Assert.Same(stage.Joker.SceneObject, stage.Board.GameService.JokerButton);
    }

    /// <summary>
    /// In the first case the move names A2, yet A1 beneath it is lifted too, as they share a
    /// letter, while B1 stays. A joker on top goes alone, and from the deck just the drawn card is
    /// taken.
    /// </summary>
    public static TheoryData<string, BoardLayout, string, string, string[]> PreviewCases => new()
    {
        { "a column group", BoardBuilder.WithColumn("B1*", "A1", "A2").WithColumn("A3"), "A2", "column", ["A1", "A2"] },
        { "a joker on a column", BoardBuilder.WithColumn("A1", "J1").WithColumn("A3"), "J1", "column", ["J1"] },
        { "a drawn card", BoardBuilder.WithColumn("A1").WithDeck("A2"), "A2", "deck", ["A2"] },
    };

    [Theory]
    [MemberData(nameof(PreviewCases))]
    public void The_preview_shows_the_joker_first_then_the_cards_a_drag_would_lift(string name, BoardLayout layout, string card, string from, string[] expected)
    {
        using var board = layout.Build();
        var source = board.Card(card);
        var move = new HintMove("any", source, from == "column" ? source.CurrentSlot : board.Deck, board.Column(0), 0);

        Assert.True(expected.SequenceEqual(TestBoard.Describe(HintButton.PreviewCards(move))), name);
    }

    [Fact]
    public void A_hint_spends_one_shows_the_move_plays_its_sound_and_is_counted()
    {
        using var stage = new PowerUpStage(Table()).Start(hints: 2);

        stage.Click(ECurrencyType.Hint);

        Assert.Equal(1, stage.Count(ECurrencyType.Hint));
        Assert.Equal(["A1"], TestBoard.Describe(stage.Board.Picker.PreviewCards));
        // The stage plays at level 7 unless a test asks for another, which is where the Level_7 in
        // the event comes from.
        Assert.Equal(["powerup_use:Hint:Level_7"], stage.PowerUpEvents());
        Assert.Equal(["Hint"], stage.Sounds);
    }

    [Fact]
    public void A_hint_on_a_stuck_table_spends_nothing_and_shows_nothing()
    {
        // Two single cards of different categories and no stock leave no move, so the search has
        // to come before the payment.
        using var stage = new PowerUpStage(BoardBuilder.WithColumn("A1").WithColumn("B1")).Start(hints: 3);

        stage.Click(ECurrencyType.Hint);

        Assert.Equal(3, stage.Count(ECurrencyType.Hint));
        Assert.False(stage.Board.Picker.IsHintPreviewActive);
        Assert.Empty(stage.PowerUpEvents());
        Assert.Empty(stage.Sounds);
        Assert.Contains("No move found.", _log.Infos);
    }

    [Fact]
    public void An_undo_without_history_keeps_the_undo_and_one_with_history_takes_the_move_back()
    {
        using var stage = new PowerUpStage(Table()).Start(undos: 2);

        // The history is still empty, so the click must neither charge, play a sound nor report a
        // use.
        stage.Click(ECurrencyType.Undo);
        Assert.Contains("Can't undo! no History!", _log.Infos);
        Assert.Equal((2, 0), (stage.Count(ECurrencyType.Undo), stage.PowerUpEvents().Count));
        Assert.Empty(stage.Sounds);

        // Draw and move count form one composite, so they are one history entry and a single undo
        // takes both back.
        stage.Board.GameService.Execute(new CompositeCommand().Add(new DrawCommand(stage.Board.Slots.CardManager)).Add(new PlayerMoveCommand(stage.Board.Provider)));
        var moves = stage.Board.GameService.PlayerMoves;
        // Cleared so that the list below holds just what the undo itself announces.
        stage.Board.Heard.Clear();
        stage.Click(ECurrencyType.Undo);

        // One undo is spent, the deck is empty again, both stock cards are back and the spent move
        // is returned.
        Assert.Equal((1, 0, 2, moves + 1), (stage.Count(ECurrencyType.Undo), stage.Board.Deck.Cards.Count, stage.Board.Stock.Cards.Count, stage.Board.GameService.PlayerMoves));
        Assert.False(stage.Board.GameService.CanUndo);
        // The move count's own undo says so first, then the button.
        Assert.Equal(["OnPlayerMove", "OnPlayerMove"], stage.Board.Heard);
        Assert.Equal(["powerup_use:Undo:Level_7"], stage.PowerUpEvents());
        Assert.Equal(["Undo"], stage.Sounds);
    }

    [Fact]
    public void After_the_win_the_bar_ignores_clicks_and_stops_pulsing()
    {
        using var stage = new PowerUpStage(Table()).Start(jokers: 1, hints: 1, undos: 1);
        // With a drawn card in the history, an undo that still worked after the win would show on
        // the deck.
        stage.Board.GameService.Execute(new DrawCommand(stage.Board.Slots.CardManager));
        stage.Board.Step(9.9f);
        // The two steps make 10.1 seconds without a click, enough for the idle pulse to be
        // running.
        stage.Board.Step(0.2f);
        Assert.True(stage.Hint.IsPulsing);

        stage.Board.Events.BroadcastEvent(EEventType.OnGameWin);
        foreach (var type in new[] { ECurrencyType.Joker, ECurrencyType.Hint, ECurrencyType.Undo })
        {
            stage.Click(type);
        }
        // Another 12 seconds, longer than the idle time that started the pulse, show that it does
        // not come back. The scale below must be exactly one and not left at some point within a
        // pulse.
        stage.Board.Step(12f);

        Assert.Equal((1, 1, 1), (stage.Count(ECurrencyType.Joker), stage.Count(ECurrencyType.Hint), stage.Count(ECurrencyType.Undo)));
        Assert.False(stage.Board.GameService.IsJockerSelectionMode);
        Assert.Single(stage.Board.Deck.Cards);
        Assert.False(stage.Hint.IsPulsing);
        Assert.Equal(System.Numerics.Vector3.One, stage.Hint.Transform.LocalScale);
    }

    /// <summary>
    /// Gathers the three visible parts in one tuple, so a failed comparison shows them together. A
    /// missing sprite becomes null and fails the comparison instead of throwing.
    /// </summary>
    private static (string?, string?, string) Looks(BasePowerUpButton button) =>
        (button.Icon!.Sprite?.Name, button.BackGround!.Sprite?.Name, button.CountText!.Text);
}
