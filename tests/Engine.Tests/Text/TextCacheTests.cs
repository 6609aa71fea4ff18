/*
 * Checks that a text cache redoes its work for a key when the text, style or box size differs from
 * the last request, and not otherwise. The tests call Get and read the returned entry: Version
 * counts the rasterizations, while Bitmap and Layout show by identity whether work was redone. The
 * rows in Changes each alter one part of the starting label.
 */
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(TextTestCollection.NAME)]
public sealed class TextCacheTests
{
    private const string TEXT = "سطح ۱۲";
    private const float WIDTH = 300f;
    private const float HEIGHT = 80f;
    private static readonly TextStyleOptions _style = new() { FontSize = 30f };

    [Fact]
    public void Unchanged_label_is_not_rasterized_again_and_allocates_nothing()
    {
        var cache = new TextCache<int>();
        var first = cache.Get(1, TEXT, _style, WIDTH, HEIGHT);
        var bitmap = first.Bitmap;
        // An equal string from elsewhere, as a label rebuilding its text would pass.
        var sameText = string.Concat("سطح ", "۱۲");
        // This call comes before the measurement, so one-time costs of the path stay out of the
        // byte count.
        cache.Get(1, sameText, _style, WIDTH, HEIGHT);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = cache.Get(1, sameText, _style, WIDTH, HEIGHT);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An entry updated in place would pass the identity check, so the version and the bitmap
        // are compared as well.
        Assert.Same(first, again);
        Assert.Equal(1, again.Version);
        Assert.Same(bitmap, again.Bitmap);
        Assert.Equal(0, allocated);
    }

    public static TheoryData<string, string, TextStyleOptions, float, float> Changes => new()
    {
        { "text", "سطح ۱۳", _style, WIDTH, HEIGHT },
        { "colour", TEXT, _style with { Color = new TextColor(255, 0, 0) }, WIDTH, HEIGHT },
        { "size", TEXT, _style with { FontSize = 31f }, WIDTH, HEIGHT },
        { "alignment", TEXT, _style with { HorizontalAlignment = ETextHorizontalAlignment.Left }, WIDTH, HEIGHT },
        { "box width", TEXT, _style, WIDTH + 1f, HEIGHT },
        { "box height", TEXT, _style, WIDTH, HEIGHT + 1f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changed_label_is_rasterized_again(string name, string text, TextStyleOptions style, float width, float height)
    {
        var cache = new TextCache<int>();
        // Holds the layout and not the entry, so the comparison still works if the second Get
        // updates the same entry object.
        var before = cache.Get(7, TEXT, _style, WIDTH, HEIGHT).Layout;

        var entry = cache.Get(7, text, style, width, height);

        Assert.True(entry.Version == 2, $"{name}: version {entry.Version}");
        Assert.NotSame(before, entry.Layout);
        Assert.Equal(text, entry.Text);
        Assert.Equal(style, entry.Style);
    }

    [Fact]
    public void Each_key_has_its_own_entry()
    {
        var cache = new TextCache<string>();
        var a = cache.Get("a", TEXT, _style, WIDTH, HEIGHT);
        var b = cache.Get("b", "دیگر", _style, WIDTH, HEIGHT);

        Assert.NotSame(a, b);
        Assert.Equal(TEXT, cache.Get("a", TEXT, _style, WIDTH, HEIGHT).Layout!.PlainText);
        Assert.True(cache.Remove("a"));
        // Removal forgets the version too: the next Get for this key starts at 1 again and brings
        // the count back to two.
        Assert.Equal(1, cache.Get("a", TEXT, _style, WIDTH, HEIGHT).Version);
        Assert.Equal(2, cache.Count);
    }
}
