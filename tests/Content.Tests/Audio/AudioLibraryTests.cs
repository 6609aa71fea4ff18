/*
 * Pins, on small libraries whose sfxs list is filled by With, how AudioLibrary computes its
 * fingerprint and which entries its checks for repeated and blank ids take into account.
 */
using Engine.Audio;
using Tovrik.Audio;

namespace Content.Tests.Audio;

public sealed class AudioLibraryTests
{
    private static AudioLibrary With(params AudioLibrary.AudioData[] sfxs)
    {
        var library = new AudioLibrary();
        library.sfxs.AddRange(sfxs);
        return library;
    }

    [Fact]
    public void The_fingerprint_depends_on_clips_and_volumes_only_and_is_the_same_in_every_process()
    {
        // Against this library, renamed differs only in its ids and louder only in one volume (0.6
        // for 0.5), so each comparison tests one input. The fixed figure below also depends on
        // this data.
        var a = With(new("Pop", new AudioClip("Pop", 1f), 0.5f), new("None", null));
        var renamed = With(new("Other", new AudioClip("Pop", 1f), 0.5f), new("Else", null));
        var louder = With(new("Pop", new AudioClip("Pop", 1f), 0.6f), new("None", null));

        Assert.Equal(a.ComputeHash(), renamed.ComputeHash());
        Assert.NotEqual(a.ComputeHash(), louder.ComputeHash());
        // A fixed figure: a per-process string hash would not give it twice.
        Assert.Equal("1413812637", a.ComputeHash());
    }

    [Theory]
    [InlineData("Pop", "Pop", true)]
    [InlineData("Pop", "Hint", false)]
    public void Only_entries_with_a_clip_count_as_duplicates(string first, string second, bool duplicate)
    {
        // The third entry repeats the first id without a clip. In the Pop and Hint case it is the
        // sole repeat, so the answer must be false and the name null.
        var library = With(new(first, new AudioClip("A", 1f)), new(second, new AudioClip("B", 1f)), new(first, null));

        Assert.Equal(duplicate, library.HasDuplicateNames(out var name));
        Assert.Equal(duplicate ? first : null, name);
    }

    [Theory]
    [InlineData(" ", true, true)]
    [InlineData("", false, false)]
    [InlineData("Pop", true, false)]
    public void Blank_ids_count_only_with_a_clip(string id, bool withClip, bool blank)
    {
        Assert.Equal(blank, With(new AudioLibrary.AudioData(id, withClip ? new AudioClip("A", 1f) : null)).HasEmptyNames());
    }
}
