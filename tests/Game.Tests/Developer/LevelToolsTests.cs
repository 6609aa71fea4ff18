/*
 * Exercises the developer level browser, the cheat field that loads a typed level, the category
 * card panel and a component that throws on set frames. The browser tests need no scene: they feed
 * a LevelTesterNavigation with levels made by Level() and compare its captions and enabled
 * controls as one string from State(). The cheat, panel and crash tests put real components on
 * scene objects inside a HeadlessHost. NewCheats fills the static MainManager.ServiceProvider,
 * which Dispose empties again, and the LogRecorder made for each test collects the messages that
 * several tests assert.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Gallery;
using Game.Scenes.Developer.Levels;
using Game.Tests.Startup.Support;
using Managements.Core;
using Services.Abstraction;
using Services.Data.Level;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;

namespace Game.Tests.Developer;

public sealed class LevelToolsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        // The provider is static and outlives the test object, so it is emptied here; otherwise a
        // later test could resolve this test's doubles.
        MainManager.ServiceProvider = null;
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>A level whose designs hold the given numbers of cards, each card in category "C" + its index % 2.</summary>
    internal static GeneratedLevelData Level(int number, params int[] designCards) => new()
    {
        Level = number,
        VariantDesigns = [.. designCards.Select(count => new GeneratedLevelDesignData
        {
            SlotNumber = 1,
            Cards = [.. Enumerable.Range(0, count).Select(i => new LevelCardData { Name = "n" + i, NameForUser = "c" + i, Category = "C" + (i % 2) })],
        })],
    };

    /// <summary>
    /// Packs the whole visible state into one string: both captions, then one mark per enabled
    /// control in a fixed order. "LEVEL 1|AB 1/1|&gt;g" therefore means that next level and jump
    /// are enabled, while back and both design steps are not.
    /// </summary>
    private static string State(LevelTesterNavigation nav) =>
        $"{nav.LevelCaption}|{nav.AbCaption}|{(nav.CanGoBack ? "<" : "")}{(nav.CanGoNext ? ">" : "")}{(nav.CanAbPrevious ? "-" : "")}{(nav.CanAbNext ? "+" : "")}{(nav.CanJump ? "g" : "")}";

    [Fact]
    public void With_no_levels_the_browser_shows_dashes_and_warns()
    {
        var nav = new LevelTesterNavigation();

        // A list holding only null counts as no levels, so Rebuild returns false. The step that
        // follows must survive the empty list and add no second warning, because the warnings are
        // compared as a whole list.
        var found = nav.Rebuild([null]);
        nav.GoNextLevel();

        Assert.False(found);
        Assert.Equal("LEVEL -|AB -|", State(nav));
        Assert.Empty(nav.CurrentCards);
        Assert.Equal(["[LevelTester] No level data found for selected data source."], _log.Warnings);
    }

    /// <summary>
    /// The listed levels are 10, 20 and 30, and 20 is shown before the jump. 25 lies five away from
    /// both 20 and 30, so the earlier one wins, while 26 is nearer to 30. Numbers beyond either end
    /// land on the end level, digits of other scripts are read as numbers, and text that is empty
    /// or no number leaves 20 in place.
    /// </summary>
    [Theory]
    [InlineData("25", 20)]
    [InlineData("26", 30)]
    [InlineData("۳۰", 30)]
    [InlineData("١٠", 10)]
    [InlineData("1000", 30)]
    [InlineData("-4", 10)]
    [InlineData("", 20)]
    [InlineData("abc", 20)]
    public void A_typed_level_goes_to_the_nearest_listed_one_the_earlier_on_a_tie(string typed, int shown)
    {
        var nav = new LevelTesterNavigation();
        // The levels go in out of order, so the result has to come from their numbers and not from
        // their positions in the input.
        nav.Rebuild([Level(30, 1), Level(10, 1), Level(20, 1)]);
        nav.GoToLevel(20);

        nav.GoToSpecificLevel(typed);

        Assert.Equal(shown, nav.CurrentLevel);
    }

    [Fact]
    public void Stepping_through_the_levels_enables_the_controls_that_can_still_move()
    {
        var nav = new LevelTesterNavigation();
        nav.Rebuild([Level(1, 1), Level(2, 1), Level(3, 1)]);
        var seen = new List<string> { State(nav) };

        nav.GoNextLevel();
        seen.Add(State(nav));
        nav.GoNextLevel();
        // The step before this one already reaches level 3, so this one has nowhere to go and must
        // leave the browser on the last level instead of wrapping or failing.
        nav.GoNextLevel();
        seen.Add(State(nav));
        nav.GoPreviousLevel();
        // Only the state after this call is recorded; the step back to level 2 just before it
        // makes sure that the jump starts from a middle level.
        nav.GoFirstLevel();
        seen.Add(State(nav));

        Assert.Equal(["LEVEL 1|AB 1/1|>g", "LEVEL 2|AB 1/1|<>g", "LEVEL 3|AB 1/1|<g", "LEVEL 1|AB 1/1|>g"], seen);
    }

    [Fact]
    public void Three_designs_step_from_the_first_to_the_last_and_a_rebuild_follows_each_change()
    {
        var nav = new LevelTesterNavigation();
        // Level 5 has three designs with 2, 4 and 6 cards. The card count appended to each state
        // therefore tells which design is really loaded, not only which one the caption names.
        var assets = new[] { Level(5, 2, 4, 6), Level(6, 1) };
        nav.Rebuild(assets);
        var seen = new List<string> { State(nav) + nav.CurrentCards.Count };

        for (var i = 0; i < 3; i++)
        {
            // The returned bool says whether the selection moved, and the rebuild then loads the
            // cards of the new design. On the third pass the last design is already shown, so the
            // recorded state must repeat itself.
            if (nav.SelectNextAbTest())
            {
                nav.Rebuild(assets);
            }
            seen.Add(State(nav) + nav.CurrentCards.Count);
        }
        // Both calls must return true, and the rebuild runs only if the step back succeeded. The
        // browser then stands on design 2 of level 5, so moving on to level 6, which has a single
        // design, also checks that the old design position does not leave it without cards.
        var backed = nav.SelectPreviousAbTest() && nav.Rebuild(assets);
        nav.GoNextLevel();

        Assert.Equal(["LEVEL 5|AB 1/3|>+g2", "LEVEL 5|AB 2/3|>-+g4", "LEVEL 5|AB 3/3|>-g6", "LEVEL 5|AB 3/3|>-g6"], seen);
        Assert.True(backed);
        Assert.Equal(("LEVEL 6", 1), (nav.LevelCaption, nav.CurrentCards.Count));
    }

    [Fact]
    public void A_design_without_cards_counts_none()
    {
        var nav = new LevelTesterNavigation();

        // The level has one design whose card list is empty. The design is still counted as 1/1
        // and the jump stays enabled; only the card count is zero.
        nav.Rebuild([Level(4, 0)]);

        Assert.Equal(("LEVEL 4|AB 1/1|g", 0), (State(nav), nav.CurrentCards.Count));
    }

    [Fact]
    public void A_rebuild_keeps_the_shown_level_and_falls_back_to_the_old_place_when_it_is_gone()
    {
        var nav = new LevelTesterNavigation();
        nav.Rebuild([Level(1, 1), Level(2, 1), Level(3, 1)]);
        nav.GoToLevel(3);

        // Level 3 moves from the last position to the first here, so it can only be kept by its
        // number.
        nav.Rebuild([Level(3, 1), Level(7, 1), Level(9, 1)]);
        var kept = nav.CurrentLevel;
        nav.GoToLevel(9);
        // Level 9 stood at index 2 and is gone, and the new list ends at index 1, so the last
        // entry, level 2, is shown.
        nav.Rebuild([Level(1, 1), Level(2, 1)]);

        Assert.Equal((3, 2), (kept, nav.CurrentLevel));
    }

    /// <summary>
    /// Builds a cheat field over doubles, with the provider filled before the component is added so
    /// that its services can be resolved. The listener writes down the game's level at the moment
    /// of the broadcast, so "LoadNextLevel:7" also proves that the level was set before the event
    /// went out.
    /// </summary>
    private (Cheats Cheats, GameServiceDouble Game, List<string> Events) NewCheats(string typed)
    {
        var game = new GameServiceDouble();
        var bus = new EventSystem();
        var events = new List<string>();
        bus.ListenToEvent(EEventType.LoadNextLevel, () => events.Add("LoadNextLevel:" + game.CurrentLevel));
        MainManager.ServiceProvider = new DemoServices().Add<IGameService>(() => game).Add<IEvent>(() => bus);
        var cheats = new SceneObject("Cheats").AddComponent<Cheats>();
        cheats._inputField = new SceneObject("Input").AddComponent<InputField>();
        cheats._inputField.SetTextWithoutNotify(typed);
        return (cheats, game, events);
    }

    /// <summary>
    /// Refused input keeps level 1 and broadcasts nothing. Blank text, including bare spaces, is
    /// only a warning, whereas text that is no number, zero and negative numbers are errors that
    /// quote the input. Digits of another script are accepted and logged as 12.
    /// </summary>
    [Theory]
    [InlineData("", 1, "", "warning:[Cheats] InputField is empty or null.")]
    [InlineData("  ", 1, "", "warning:[Cheats] InputField is empty or null.")]
    [InlineData("x7", 1, "", "error:[Cheats] Invalid level number: x7")]
    [InlineData("0", 1, "", "error:[Cheats] Invalid level number: 0")]
    [InlineData("-3", 1, "", "error:[Cheats] Invalid level number: -3")]
    [InlineData("۱۲", 12, "LoadNextLevel:12", "info:[Cheats] Loading level: 12")]
    [InlineData("7", 7, "LoadNextLevel:7", "info:[Cheats] Loading level: 7")]
    [InlineData("999", 999, "LoadNextLevel:999", "info:[Cheats] Loading level: 999")]
    public void The_cheat_field_loads_a_typed_level_of_1_or_more_and_says_why_it_will_not_otherwise(
        string typed, int level, string broadcast, string logged)
    {
        var (cheats, game, events) = NewCheats(typed);

        cheats.LoadLevelFromInputField();

        Assert.Equal(level, game.CurrentLevel);
        // Joining the events gives an empty string when none was sent, and a second broadcast
        // would lengthen the text and fail the comparison.
        Assert.Equal(broadcast, string.Concat(events));
        // Single throws unless exactly one line carries the prefix, so a silent refusal fails just
        // as a doubled message does.
        var line = _log.Lines.Single(l => l.Message.StartsWith("[Cheats]", StringComparison.Ordinal));
        Assert.Equal(logged, line.Level.ToString().ToLowerInvariant() + ":" + line.Message);
    }

    /// <summary>
    /// The count of complete cards decides whether the panel is shown, and the sprite decides
    /// between picture and title. In the last row the panel is hidden, yet the title is still
    /// switched on, because the two choices do not depend on each other.
    /// </summary>
    [Theory]
    [InlineData("a picture card", 2, true, true, false, true)]
    [InlineData("a title card", 1, false, true, true, false)]
    [InlineData("nothing complete", 0, false, false, true, false)]
    public void The_category_panel_shows_the_picture_or_else_the_title(
        string name, int complete, bool withSprite, bool panelShown, bool titleShown, bool imageShown)
    {
        var data = new SceneObject("Data").AddComponent<CategoryCardData>();
        data._cardCategoryText = new SceneObject("Category").AddComponent<Label>();
        data._cardDataPanel = new SceneObject("Panel");
        data._cardTitleText = new SceneObject("Title").AddComponent<Label>();
        data._cardImage = new SceneObject("Image").AddComponent<Image>();
        // The texture is 4 by 4 pixels at four bytes each, hence the 64 bytes.
        var sprite = withSprite ? Sprite.Create(Engine.Rendering.Texture.FromPixels(new byte[4 * 4 * 4], 4, 4), "pic") : null;

        data.SetData("Fruit", complete, "Apple", sprite);

        Assert.True((panelShown, titleShown, imageShown) == (data._cardDataPanel.ActiveSelf, data._cardTitleText.SceneObject.ActiveSelf, data._cardImage.SceneObject.ActiveSelf), name);
        Assert.Equal(("Fruit", "Apple"), (data._cardCategoryText.Text, data._cardTitleText.Text));
        // A given sprite must reach the image as the same instance; without one, whatever the
        // image holds is accepted.
        Assert.Same(sprite ?? data._cardImage.Sprite, data._cardImage.Sprite);
    }

    /// <summary>
    /// The throws lie 61 frames apart, and 130 frames are enough to see three of them but not a
    /// fourth, which would fall on frame 184.
    /// </summary>
    [Fact]
    public void The_crash_test_throws_on_frames_1_62_and_123()
    {
        new SceneObject("Crash").AddComponent<Test.CrashTest>();
        var thrownOn = new List<int>();

        for (var frame = 1; frame <= 130; frame++)
        {
            var before = _log.Count(Engine.Platform.ELogLevel.Error, "test exception please ignore");
            _host.Step();
            // The exception does not leave Step but shows up in the log as an error, so a frame
            // counts as throwing when the number of such errors grew during it.
            if (_log.Count(Engine.Platform.ELogLevel.Error, "test exception please ignore") > before)
            {
                thrownOn.Add(frame);
            }
        }

        Assert.Equal([1, 62, 123], thrownOn);
    }
}
