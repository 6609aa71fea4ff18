/*
 * Checks the page of days, tile states, reward pictures, cycle slider, weekly gifts and countdown.
 * The strip and display tests call Refresh or Setup directly with their own data, while the screen
 * tests set up DailyStub first and then call OnInitialized, which reads it. The constructor has to
 * register the templates and hand over the service before a test builds the screen. StateLetter
 * reduces a tile to one letter so that a whole strip compares as a string.
 */
using AutoSheetData.Generated;
using Engine.Core;
using Engine.Hosting;
using Game.Gallery;
using Game.Templates;
using Screens.DailyReward;
using Services.Abstraction;
using Tovrik.UIDomain.Core;

namespace Game.Tests.Menu;

/// <summary>The daily reward screen built from its template over a scripted reward service.</summary>
public sealed class DailyRewardScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DailyStub _daily = new();

    public DailyRewardScreenTests()
    {
        ScreenTemplates.Register(_host.Runtime.Templates);
        // The factory returns the one stub held by the test, so a change made to it later, such as
        // Ready turning true, reaches a screen that is already open. The other two arguments are
        // null, so these tests must stay off paths that use them.
        BaseScreenItem.Initialization(null!, new DemoServices().Add<IDailyRewardService>(() => _daily), null!);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Row n pays n times 10 coins, so a shown amount tells which row it came from: 80 can only be
    /// row 8.
    /// </summary>
    private static DailyrewardRow[] Rows(int count) =>
        Enumerable.Range(1, count).Select(day => new DailyrewardRow { day = day, amount = day * 10, type = "coins", amount2 = 1, type2 = "hint" }).ToArray();

    /// <summary>
    /// The page begins at claimed / 7 * 7 + 1 in whole numbers: 9 claimed gives 7 + 1, so days 8 to
    /// 14 with two claimed tiles and day 10 available. At 7 claimed the strip moves on to the next
    /// page. The number of rows does not shorten it: ten rows still show days up to 14.
    /// </summary>
    [Theory]
    [InlineData(0, 7, "1 2 3 4 5 6 7", "ALLLLLL")]
    [InlineData(6, 7, "1 2 3 4 5 6 7", "CCCCCCA")]
    [InlineData(7, 7, "8 9 10 11 12 13 14", "ALLLLLL")]
    [InlineData(9, 7, "8 9 10 11 12 13 14", "CCALLLL")]
    [InlineData(13, 10, "8 9 10 11 12 13 14", "CCCCCCA")]
    [InlineData(9, 28, "8 9 10 11 12 13 14", "CCALLLL")]
    public void The_strip_shows_the_page_of_the_next_claim(int claimed, int rows, string days, string states)
    {
        var group = DailyRewardScreenTemplate.Build().RewardGroup!;

        var next = group.Refresh(Rows(rows), claimed, true, null);

        Assert.Equal(days, string.Join(' ', group.Items.Select(tile => tile!.DayNumber)));
        Assert.Equal(states, string.Concat(group.Items.Select(tile => StateLetter(tile!))));
        // Refresh returns the tile of the next claim, at claimed % 7 within the page: for 9 that
        // is index 2, the tile of day 10.
        Assert.Same(group.Items[claimed % 7], next);
    }

    [Fact]
    public void The_second_page_of_a_ten_row_table_starts_again_at_its_first_row()
    {
        var group = DailyRewardScreenTemplate.Build().RewardGroup!;

        // The escaped texts below are Arabic-Indic digits for 80, 90, 100 and 10. Day 11 goes past
        // ten rows and wraps to index (11 - 1) % 10 = 0.
        group.Refresh(Rows(10), 7, false, null);

        // Days 8 to 10 pay rows 8 to 10 (70 to 100 coins shown), day 11 pays the first row again.
        Assert.Equal("\u0668\u0660 \u0669\u0660 \u0661\u0660\u0660 \u0661\u0660", string.Join(' ', group.Items.Take(4).Select(tile => tile!.First!.RewardText!.Text)));
        // With the ready argument false the next tile keeps its day label, whose number is in
        // Latin digits unlike the reward amounts.
        Assert.Equal("روز 8", group.Items[0]!.DayText!.Text);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: up to 200 coins show the coin, 201 to 1000 the
    /// gift, and from 1001 the safe. The id is compared with case, so "Coins" gets no heap picture.
    /// </summary>
    [Theory]
    [InlineData("coins", 200, "Icons/coin")]
    [InlineData("coins", 201, "Icons/gift")]
    [InlineData("coins", 1000, "Icons/gift")]
    [InlineData("coins", 1001, "Icons/safe")]
    [InlineData("Coins", 150, null)]
    [InlineData("heart", 2, null)]
    public void A_reward_display_shows_its_kind_and_a_coin_heap_by_amount(string id, int amount, string? heap)
    {
        var display = DailyRewardScreenTemplate.Build().RewardGroup!.Items[0]!.First!;

        display.Setup(id, amount);

        Assert.Equal(heap != null, display.CoinImage!.SceneObject.ActiveSelf);
        if (heap != null)
        {
            Assert.Equal(heap, display.CoinImage.Sprite!.Name);
        }
        // The heart object must be on for its own id and off for the others, so a display set up
        // for coins does not show both.
        Assert.Equal(id == "heart", display.Items.First(item => item.rewardId == "heart").rewardObject!.ActiveSelf);
    }

    /// <summary>
    /// 14 of 28 claimed days give 0.5. At 40 the share would pass 1, so the row expects the slider
    /// to stop at its end.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(14, 0.5f)]
    [InlineData(28, 1f)]
    [InlineData(40, 1f)]
    public void The_slider_stands_at_the_share_of_the_28_day_cycle(int claimed, float value)
    {
        // Set before OnInitialized, because that is where the screen reads the count.
        _daily.Claimed = claimed;
        var screen = DailyRewardScreenTemplate.Build();

        screen.OnInitialized();

        Assert.Equal(value, screen.DaySlider!.Value, 3);
    }

    /// <summary>
    /// Six claims do not reach the gift of day 7, so nothing shows; seven bring up the button and
    /// its effect; after payment the tick replaces both, even though the count has moved on to 9.
    /// </summary>
    [Theory]
    [InlineData(6, "", false, false, false)]
    [InlineData(7, "", true, true, false)]
    [InlineData(9, "7", false, false, true)]
    public void A_gift_shows_once_its_day_was_reached_and_only_its_tick_once_paid(int claimed, string paid, bool shown, bool fx, bool tick)
    {
        _daily.Claimed = claimed;
        if (paid.Length > 0)
        {
            _daily.Gifts.Add(int.Parse(paid, System.Globalization.CultureInfo.InvariantCulture));
        }
        var screen = DailyRewardScreenTemplate.Build();

        screen.OnInitialized();

        var gift = screen.WeeklyGifts[0];
        Assert.Equal(7, gift.Day);
        Assert.Equal((shown, fx, tick), (gift.ClaimButton!.SceneObject.ActiveSelf, gift.ClaimFx!.ActiveSelf, gift.ClaimedTick!.ActiveSelf));
    }

    [Fact]
    public void A_gift_already_paid_pays_nothing_again()
    {
        _daily.Claimed = 9;
        var screen = DailyRewardScreenTemplate.Build();
        screen.OnInitialized();
        // Index 6 is the row of day 7, the day of the first weekly gift.
        var row = Rows(28)[6];

        screen.OnWeeklyGiftClaimed(row, screen.WeeklyGifts[0]);
        // The stub has no guard of its own and would log a second 7, so the single entry shows
        // that the screen stops the repeat. It can tell because the first claim put day 7 among
        // the paid days.
        screen.OnWeeklyGiftClaimed(row, screen.WeeklyGifts[0]);

        Assert.Equal([7], _daily.WeeklyClaims);
    }

    [Fact]
    public void When_the_countdown_reaches_zero_the_current_tile_turns_green_with_the_ready_text()
    {
        _daily.Claimed = 2;
        _daily.Ready = false;
        // More than a day on purpose: 25 hours must read 01:00:00 in Arabic-Indic digits, as the
        // text carries the hours within the day.
        _daily.Remaining = TimeSpan.FromHours(25);
        var screen = DailyRewardScreenTemplate.Build();
        screen.OnInitialized();
        screen.SceneObject.SetActive(true);
        var tile = screen.NextRewardItem!;
        Assert.Equal(("روز 3", "UI/button_yellow", false), (tile.DayText!.Text, tile.DayBackground!.Sprite!.Name, tile.LockImage!.ActiveSelf));
        Assert.Equal("\u0660\u0661:\u0660\u0660:\u0660\u0660", screen.TimerText!.Text);
        Assert.False(screen.ClaimButton!.Interactable);

        // Only Ready changes and Remaining stays at 25 hours, so the tile turns on the service's
        // CanClaim and not on the time left. The steps after it give the running timer a chance to
        // ask again.
        _daily.Ready = true;
        _host.StepSeconds(1.5);

        Assert.Equal((RewardItemUI.READY_TEXT, "UI/button_green"), (tile.DayText.Text, tile.DayBackground.Sprite!.Name));
        Assert.True(screen.ClaimButton.Interactable);
        Assert.False(screen.IsTimerRunning);
    }

    /// <summary>
    /// The order decides when several marks are on: a lock wins over a claimed mark, and the text
    /// is read last. N stands for a tile with none of the three, such as the next one while its
    /// countdown runs.
    /// </summary>
    private static char StateLetter(RewardItemUI tile) =>
        tile.LockImage!.ActiveSelf ? 'L' : tile.ClaimedImage!.ActiveSelf ? 'C' : tile.DayText!.Text == RewardItemUI.READY_TEXT ? 'A' : 'N';

    private sealed class DailyStub : IDailyRewardService
    {
        public int Claimed { get; set; }

        /// <summary>
        /// Starts true, so tests that are not about the countdown begin with a reward that can be
        /// claimed.
        /// </summary>
        public bool Ready { get; set; } = true;

        public TimeSpan Remaining { get; set; }

        public List<int> Gifts { get; } = [];

        public List<int> WeeklyClaims { get; } = [];

        public DailyrewardRow? CurrentReward => null;

        public bool CanClaim => Ready;

        public IEnumerable<int> ClaimedWeeklyGiftDays => Gifts;

        public TimeSpan GetRemainingTime() => Remaining;

        public void ScheduleReadyNotification()
        {
        }

        public void Claim(Transform? rewardTransform) => Claimed++;

        public DailyrewardRow[] GetConfigRewards() => Rows(28);

        public int GetClaimedCount() => Claimed;

        /// <summary>
        /// WeeklyClaims logs each call, repeats included, while Gifts feeds the paid days back to
        /// the screen through ClaimedWeeklyGiftDays.
        /// </summary>
        public void ClaimWeeklyGift(int day, Transform? rewardTransform)
        {
            WeeklyClaims.Add(day);
            Gifts.Add(day);
        }
    }
}
