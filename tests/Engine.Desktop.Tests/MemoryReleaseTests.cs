/*
 * Drives MemoryRelease frame by frame with a counting callback, so no real time has to pass: a
 * release needs textures made since the last one and then 120 undrawn frames in a row.
 */
namespace Engine.Desktop.Tests;

public sealed class MemoryReleaseTests
{
    [Fact]
    public void Memory_is_released_once_after_a_load_when_the_window_has_rested_for_two_seconds()
    {
        var releases = 0;
        var memory = new MemoryRelease(() => releases++);

        memory.Frame(drawn: true, texturesMade: 12);
        Rest(memory, 119);
        // One drawn frame restarts the count: 119 rested frames before it and 119 after it release
        // nothing, and only the next undrawn frame is the 120th in a row.
        memory.Frame(drawn: true, texturesMade: 0);
        Rest(memory, 119);
        Assert.Equal(0, releases);

        memory.Frame(drawn: false, texturesMade: 0);
        Assert.Equal(1, releases);
        Rest(memory, 1_000);
        Assert.Equal(1, releases);

        // New textures arm another release even when their frame is not drawn.
        memory.Frame(drawn: false, texturesMade: 1);
        Rest(memory, 120);
        Assert.Equal(2, releases);
    }

    [Fact]
    public void A_window_that_rests_without_a_load_or_never_rests_releases_nothing()
    {
        var releases = 0;
        var resting = new MemoryRelease(() => releases++);
        var busy = new MemoryRelease(() => releases++);

        Rest(resting, 1_000);
        busy.Frame(drawn: true, texturesMade: 3);
        for (var i = 0; i < 1_000; i++)
        {
            busy.Frame(drawn: true, texturesMade: 0);
        }

        Assert.Equal(0, releases);
    }

    private static void Rest(MemoryRelease memory, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            memory.Frame(drawn: false, texturesMade: 0);
        }
    }
}
