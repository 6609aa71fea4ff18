/*
 * Checks the tutorial collection twice over: as raw JSON and as the objects the database builds
 * from it. The first test pairs both lists by index, so type, file name and id must agree entry by
 * entry. The second looks at the chain as a player meets it: level order, texts that change and
 * balanced colour tags.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;
using Tutorials;

namespace Game.Tests.Content;

/// <summary>The shipped tutorial chain as the service reads it: every entry a step, each id kept in saves and events.</summary>
[Collection(ShippedContentCollection.NAME)]
public sealed partial class TutorialContentTests(ShippedContent content)
{
    private List<BaseTutorialData> Steps()
    {
        var collection = content.Get<IVariableDatabase>().GetDataObject<DataCollection>("TutorialDataCollection_0")!;
        // The assertion reports a null or foreign entry as a test failure, where a plain cast
        // would let a null through.
        return Enumerable.Range(0, collection.DataCount).Select(i => Assert.IsAssignableFrom<BaseTutorialData>(collection.Item(i))).ToList();
    }

    /// <summary>
    /// Allows ASCII letters, digits and underscores, and rejects an empty id.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex IdPattern();

    [Fact]
    public void Every_listed_entry_is_a_step_of_a_registered_type_named_after_its_file_once()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Engine.Platform.AssetsFolder.Path, "Config", "TutorialDataCollection_0.json")));
        var listed = document.RootElement.GetProperty("_collection").EnumerateArray()
            .Select(entry => (Type: entry.GetProperty("_type").GetString()!, Asset: entry.GetProperty("_asset").GetString()!)).ToList();

        var steps = Steps();

        Assert.NotEmpty(listed);
        // Equal counts make the index pairing below valid, and show that no listed entry was
        // dropped on loading.
        Assert.Equal(listed.Count, steps.Count);
        for (var i = 0; i < listed.Count; i++)
        {
            Assert.True(DataAssetTypes.TryGet(listed[i].Type, out var type), listed[i].Type + " is not registered");
            // IsSubclassOf is strict, so an entry typed as `BaseTutorialData` itself would fail.
            Assert.True(type.Type.IsSubclassOf(typeof(BaseTutorialData)), listed[i].Type);
            // An asset path ending in "/Name" must give a step whose id is "Name".
            Assert.Equal(listed[i].Type, steps[i].GetType().Name);
            // The id is stored in the progress record and sent as "TutorialDone:<id>": it is the file's own name.
            Assert.Equal(listed[i].Asset.Split('/')[^1], steps[i].TutorialId);
            Assert.Matches(IdPattern(), steps[i].TutorialId);
        }
        Assert.Equal(steps.Count, steps.Select(step => step.TutorialId).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_steps_are_gameplay_steps_in_level_order_and_no_two_in_a_row_share_a_text()
    {
        var steps = Steps();

        Assert.All(steps, step => Assert.True(step.IsGamePlayTutorial && step.UnlockLevel >= 1, step.TutorialId));
        for (var i = 1; i < steps.Count; i++)
        {
            // Equal levels may follow each other: levels 1, 1, 3 pass, while 1, 3, 2 fail at the
            // last step.
            Assert.True(steps[i - 1].UnlockLevel <= steps[i].UnlockLevel, steps[i].TutorialId + " comes before a lower level");
            // Two empty texts in a row are allowed.
            Assert.False(steps[i].TutorialText.Length > 0 && steps[i].TutorialText == steps[i - 1].TutorialText,
                steps[i].TutorialId + " repeats the text before it, which would not show");
        }
        // Counts opening against closing tags, without checking their order. The escape matters,
        // because an unescaped "[green]" is a regex character class that matches single letters.
        Assert.All(steps, step => Assert.Equal(
            Regex.Count(step.TutorialText, Regex.Escape("[green]")), Regex.Count(step.TutorialText, Regex.Escape("[/green]"))));
    }
}
