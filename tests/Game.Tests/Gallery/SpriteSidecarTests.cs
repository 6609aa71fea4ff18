/*
 * Compares what the sprite library returns with what the sidecar file declares. One test pins a
 * single sliced button; the other walks the whole list, gathers mismatches and logged messages in
 * one list, and reports them together at the end.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.Gallery;

/// <summary>The sprites.json the art tool writes, read by the sprite library from the real assets.</summary>
public sealed class SpriteSidecarTests
{
    [Fact]
    public void Button_green_is_sliced_with_32_pixel_borders()
    {
        using var host = new HeadlessHost();
        var library = new SpriteLibrary();

        var button = library.Get("UI/button_green")!;

        // Two borders of 32 out of 96 pixels leave a centre of 32 to stretch.
        Assert.Equal(new SpriteBorder(32, 32, 32, 32), button.Border);
        Assert.Equal((96f, 96f), (button.Width, button.Height));
    }

    [Fact]
    public void Every_entry_resolves_to_a_sprite_of_its_declared_size()
    {
        using var host = new HeadlessHost();
        var library = new SpriteLibrary();
        using var sidecar = JsonDocument.Parse(File.ReadAllText(Path.Combine(library.RootFolder, SpriteLibrary.SIDECAR_FILE)));
        var entries = sidecar.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        var problems = new List<string>();
        // Logged is a static event, so the handler is removed in the finally block; left behind,
        // it would go on collecting messages from other tests.
        Log.Logged += Record;
        try
        {
            foreach (var entry in entries)
            {
                var name = entry.GetProperty("name").GetString()!;
                if (!library.TryGet(name, out var sprite))
                {
                    problems.Add($"{name} does not resolve");
                    continue;
                }
                var size = (entry.GetProperty("width").GetSingle(), entry.GetProperty("height").GetSingle());
                if ((sprite.Width, sprite.Height) != size)
                {
                    problems.Add($"{name} is {sprite.Width}x{sprite.Height}, declared {size}");
                }
            }
        }
        finally
        {
            Log.Logged -= Record;
        }

        // Without this floor an empty list would pass, as the loop would find nothing wrong.
        Assert.True(entries.Count > 150, $"{entries.Count} entries");
        Assert.Empty(problems);

        // Sprites that resolve but log something other than information on the way count as
        // problems too.
        void Record(ELogLevel level, string message)
        {
            if (level != ELogLevel.Info)
            {
                problems.Add(message);
            }
        }
    }
}
