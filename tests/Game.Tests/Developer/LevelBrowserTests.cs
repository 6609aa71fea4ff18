/*
 * Tests the level browser, LevelTester, by reading back the object tree, the captions and the card
 * sections it builds. Register describes a scene named Browser that holds the browser with the
 * given levels and stores it in the static _tester, so a test has to start its DemoSceneRun before
 * it touches _tester. TwoCategories supplies small made-up levels, while an empty array makes the
 * browser read the shipped ones. One test runs the DeveloperLevels scene instead, to see the card
 * templates at work.
 */
using System.Numerics;
using Cards;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Scenes.Developer;
using Game.Scenes.Developer.Levels;
using Game.Tests.Gallery;
using Services.Data.Level;

namespace Game.Tests.Developer;

public sealed class LevelBrowserTests
{
    private static LevelTester? _tester;

    private static void Register(SceneRegistry scenes, GeneratedLevelData[] levels) =>
        scenes.Register("Browser", 300, _ =>
        {
            var root = LayoutRect.Create("Root");
            root.SceneObject.AddComponent<Canvas>();
            root.SceneObject.AddComponent<CanvasHitTester>();
            // Wide enough for the whole bottom bar.
            root.SizeDelta = new Vector2(1400f, 1000f);
            _tester = root.SceneObject.AddComponent<LevelTester>();
            // The levels are handed over after the component is added, so the browser has to read
            // them later than its creation.
            _tester._levelDataAssets = levels;
        });

    /// <summary>
    /// Each value in designs stands for one design variant, so 2, 2 gives the two of AB 1/2. The
    /// first variant alone gets these cards; their order Fruit, Colour, Fruit differs from the
    /// sorted groups the browser shows.
    /// </summary>
    private static GeneratedLevelData TwoCategories(int level, params int[] designs)
    {
        var data = LevelToolsTests.Level(level, designs);
        data.VariantDesigns[0].Cards =
        [
            new() { Name = "apple", NameForUser = "Apple", Category = "Fruit" },
            new() { Name = "red", NameForUser = "Red", Category = "Colour" },
            new() { Name = "pear", NameForUser = "Pear", Category = "Fruit", Type = LevelCardData.PICTURE_TYPE, Sprite = "Cards/none" },
        ];
        return data;
    }

    /// <summary>
    /// Lists names depth first, two spaces per level. Cards are written without descending into
    /// them: names such as Level_7_Card_1 and Level_7_Category_Fruit start with Level_ and contain
    /// _C. The indent check exempts direct children of the starting node.
    /// </summary>
    private static string Tree(SceneObject node, string indent = "")
    {
        var lines = indent + node.Name + "\n";
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.Name.StartsWith("Level_", StringComparison.Ordinal) && indent.Length > 0 && child.Name.Contains("_C", StringComparison.Ordinal))
            {
                lines += indent + "  " + child.Name + "\n"; // a card: its own parts are the template's
                continue;
            }
            lines += Tree(child, indent + "  ");
        }
        return lines;
    }

    [Fact]
    public void A_two_category_level_builds_its_bar_and_a_section_of_sorted_groups_with_numbered_cards()
    {
        using var run = new DemoSceneRun(s => Register(s, [TwoCategories(7, 3)]), "Browser");

        var bar = SceneObject.FindByName("BottomControls")!;
        var controls = new List<string>();
        for (var i = 0; i < bar.ChildCount; i++)
        {
            controls.Add(bar.GetChild(i).Name);
        }

        // Other code here relies on this order: LevelNumber occurs twice, so Captions and the
        // clicks reach the bar's children by index, 2 for the level and 7 for the design.
        Assert.Equal(["Lvl 1", "Prev", "LevelNumber", "Next", "LevelInput", "Go", "AB -", "LevelNumber", "AB +"], controls);
        // Colour comes before Fruit and the numbers follow that order: the red card is second in
        // the data but becomes card 1. A group starts with its category card, which has no number
        // and is not in the title's count of 3.
        Assert.Equal(
            "Level_7\n" +
            "  Title\n" +
            "  CategoryBlock_Colour\n" +
            "    Cards_Colour\n" +
            "      Level_7_Category_Colour\n" +
            "      Level_7_Card_1\n" +
            "  CategorySpacer\n" +
            "  CategoryBlock_Fruit\n" +
            "    Cards_Fruit\n" +
            "      Level_7_Category_Fruit\n" +
            "      Level_7_Card_2\n" +
            "      Level_7_Card_3\n" +
            "  CategorySpacer\n",
            Tree(_tester!.Sections.Single()));
        Assert.Equal("LEVEL 7  |  CARDS: 3", SceneObject.FindByName("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(["LevelTesterScroll", "BottomControls"], [SceneObject.FindByName("Root")!.GetChild(0).Name, SceneObject.FindByName("Root")!.GetChild(1).Name]);
        Assert.Equal("Content", SceneObject.FindByName("LevelTesterScroll")!.GetChild(0).GetChild(0).Name);
        Assert.Empty(run.Problems);
    }

    /// <summary>
    /// Takes the object and not its name, because names in the bottom bar repeat.
    /// </summary>
    private static Vector2 ScreenCentre(SceneObject target)
    {
        var rect = (LayoutRect)target.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return UIScreenSpace.ToScreenPixels(new Vector2(centre.X, centre.Y));
    }

    /// <summary>
    /// Joins the level and design captions, as in LEVEL 20|AB 1/2.
    /// </summary>
    private static string Captions()
    {
        var bar = SceneObject.FindByName("BottomControls")!;
        return bar.GetChild(2).GetComponentInChildren<Label>()!.Text + "|" + bar.GetChild(7).GetComponentInChildren<Label>()!.Text;
    }

    [Fact]
    public void Clicking_next_and_the_design_button_then_typing_25_and_enter_shows_level_20()
    {
        using var run = new DemoSceneRun(s => Register(s, [TwoCategories(10, 1), TwoCategories(20, 2, 2), TwoCategories(30, 1)]), "Browser");
        var bar = SceneObject.FindByName("BottomControls")!;
        var seen = new List<string> { Captions() };

        PointerScript.Click(run.Host, ScreenCentre(bar.GetChild(3)));
        seen.Add(Captions());
        PointerScript.Click(run.Host, ScreenCentre(bar.GetChild(8)));
        seen.Add(Captions());
        // This is the button named Lvl 1; with levels 10, 20 and 30 it lands on 10.
        PointerScript.Click(run.Host, ScreenCentre(bar.GetChild(0)));
        seen.Add(Captions());
        var input = _tester!.LevelInput!;
        PointerScript.Click(run.Host, ScreenCentre(input.SceneObject));
        // With the text selected, the typed digits replace it and are not added to what the field
        // already holds.
        input.SelectAll();
        InputQueue.Enqueue(InputEvent.TypedCharacter('2'));
        InputQueue.Enqueue(InputEvent.TypedCharacter('5'));
        run.Host.Step();
        // There is no level 25, and it lies as far from 20 as from 30; the browser takes 20 and
        // writes that back into the field.
        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Enter));
        run.Host.Step();
        seen.Add(Captions());

        // The design index is clamped only when the data is rebuilt: stepping to a level of one design keeps it.
        Assert.Equal(["LEVEL 10|AB 1/1", "LEVEL 20|AB 1/2", "LEVEL 20|AB 2/2", "LEVEL 10|AB 2/1", "LEVEL 20|AB 2/2"], seen);
        Assert.Equal("20", input.Text);
        Assert.Equal("Level_20", _tester.Sections.Single().Name);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void The_level_browser_scene_shows_copies_of_its_hidden_card_templates_for_shipped_level_1()
    {
        using var run = new DemoSceneRun(s => s.Register("DeveloperLevels", 202, DeveloperScenes.BuildLevels), "DeveloperLevels");
        var tester = SceneObject.FindObjectOfType<LevelTester>()!;
        var section = tester.Sections.Single();
        var shown = section.GetComponentsInChildren<Card>();

        // These counts come from the shipped data of level 1 and have to change along with it.
        Assert.Equal(("Level_1", 17, 4), (section.Name, shown.Count(card => card is NormalCard), shown.Count(card => card is CategoryCard)));
        Assert.All(shown, card => Assert.True(card.SceneObject.ActiveInHierarchy, card.SceneObject.Name));
        Assert.Equal((false, false), (tester._normalCard!.SceneObject.ActiveInHierarchy, tester._categoryCard!.SceneObject.ActiveInHierarchy));
        Assert.DoesNotContain(shown, card => card == tester._normalCard || card == tester._categoryCard);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void The_browser_reads_every_shipped_level_but_the_level_count()
    {
        // No levels are given, so the browser turns to the shipped ones, which start at level 1.
        using var run = new DemoSceneRun(s => Register(s, []), "Browser");

        Assert.True(_tester!.Navigation.AvailableLevels.Count > 1);
        Assert.Equal(1, _tester.Navigation.AvailableLevels[0]);
        Assert.Equal("Level_1", _tester.Sections.Single().Name);
        Assert.Empty(run.Problems);
    }
}
