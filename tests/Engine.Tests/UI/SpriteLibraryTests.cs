/*
 * Checks how sprite names resolve to PNG files and to the entries of a sprites.json sidecar, and
 * what is logged when they don't. A test writes small files into a temporary folder, opens a
 * SpriteLibrary on it and asks for sprites by path without extension. The folder is removed
 * through Dispose after the test. LogRecorder has to be in place before the library is used, so
 * that messages from loading are caught.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SpriteLibraryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes just the start of a PNG: 8 signature bytes, then the IHDR chunk with 4 bytes of
    /// length, 4 of type, 13 of data and a 4-byte checksum slot left at zero, 33 in all. No pixel
    /// data follows, so a sprite gets its size from the header alone.
    /// </summary>
    private void Png(string relative, int width, int height)
    {
        var header = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
        // PNG integers are big endian. The 13 is the length of the IHDR data, which starts at byte
        // 16 with width and height.
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), 13);
        "IHDR"u8.CopyTo(header.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is RGBA.
        header[24] = 8;
        header[25] = 6;
        var file = _folder.File(relative);
        // Nested names such as Emoji/Big/c.png need their folders made before the write.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, header);
    }

    [Fact]
    public void Without_a_sidecar_each_png_is_a_whole_image_sprite()
    {
        Png("Icons/coin.png", 96, 64);
        var library = new SpriteLibrary(_folder.Path);

        var coin = library.Get("Icons/coin");

        Assert.NotNull(coin);
        Assert.Equal(new RectF(0, 0, 96, 64), coin.Rect);
        Assert.Equal(new Vector2(0.5f), coin.Pivot);
        Assert.True(coin.Border.IsZero);
        Assert.Equal(_folder.File("Icons/coin.png"), coin.Texture.FilePath);
        // A backslash and an extension must lead to the same name, and the second lookup returns
        // the same instance instead of loading again.
        Assert.Same(coin, library.Get("Icons\\coin.png"));
    }

    [Fact]
    public void Sidecar_adds_borders_pivots_and_regions_in_either_spelling()
    {
        Png("Panels/frame.png", 128, 128);
        Png("atlas.png", 256, 256);
        // The entries differ in key case, in "file" against "path", in "border" against "Slice",
        // and in objects against arrays. Arrays read as x, y, width, height for a rect.
        _folder.Write("sprites.json", """
            {
              "sprites": [
                { "name": "Panels/frame", "file": "Panels/frame.png", "width": 128, "height": 128,
                  "pivot": { "x": 0.5, "y": 0 }, "border": { "left": 24, "bottom": 20, "right": 24, "top": 30 } },
                { "Name": "Cards/back", "Path": "atlas.png", "Rect": [0, 128, 64, 96], "Slice": [8, 8, 8, 8] },
                { "name": "Cards/face", "path": "atlas.png", "rect": { "x": 64, "y": 128, "width": 64, "height": 96 } }
              ]
            }
            """);
        var library = new SpriteLibrary(_folder.Path);

        var frame = library.Get("Panels/frame")!;
        var back = library.Get("Cards/back")!;
        var face = library.Get("Cards/face")!;

        // Four different sides would show a swap: the constructor order is left, bottom, right,
        // top.
        Assert.Equal(new SpriteBorder(24, 20, 24, 30), frame.Border);
        Assert.Equal(new Vector2(0.5f, 0), frame.Pivot);
        Assert.Equal(new RectF(0, 128, 64, 96), back.Rect);
        Assert.Equal(new SpriteBorder(8, 8, 8, 8), back.Border);
        // Two regions of one file share its texture.
        Assert.Same(back.Texture, face.Texture);
        // There is no Cards folder on disk; the collection comes from the names in the sidecar.
        Assert.Equal(["Cards/back", "Cards/face"], library.GetCollection("Cards").Select(sprite => sprite.Name));
    }

    [Fact]
    public void Collections_hold_the_pngs_directly_in_a_folder_by_name()
    {
        // Written out of order, so the sorted result is not just the order of creation. The
        // subfolder's PNG and the text file must both stay out.
        Png("Emoji/b.png", 8, 8);
        Png("Emoji/a.png", 8, 8);
        Png("Emoji/Big/c.png", 8, 8);
        _folder.Write("Emoji/notes.txt", "not a sprite");
        var library = new SpriteLibrary(_folder.Path);

        Assert.Equal(["Emoji/a", "Emoji/b"], library.GetCollection("Emoji").Select(sprite => sprite.Name));
        // An unknown folder gives an empty collection, not null.
        Assert.Empty(library.GetCollection("Missing"));
    }

    [Theory]
    [InlineData("parent folder", "../outside")]
    [InlineData("rooted", "/etc/passwd")]
    [InlineData("drive", "C:/Windows/x")]
    [InlineData("hidden parent", "Icons/../../outside")]
    public void Names_that_leave_the_folder_are_refused(string name, string path)
    {
        Png("../outside.png", 8, 8);
        using var log = new LogRecorder();
        // The root is one level below the temporary folder. "Icons/../../outside" starts inside
        // it, but the second step up leaves it.
        var library = new SpriteLibrary(_folder.File("Sprites"));
        Directory.CreateDirectory(library.RootFolder);

        // A refusal is null plus a logged error, unlike a name that is merely missing, which gives
        // a warning.
        Assert.Null(library.Get(path));
        Assert.True(log.Errors.Count > 0, name);
    }

    [Fact]
    public void A_broken_sidecar_or_a_file_that_is_no_png_is_logged_and_skipped()
    {
        Png("ok.png", 4, 4);
        _folder.Write("bad.png", "text, not an image");
        _folder.Write("sprites.json", "{ \"sprites\": [ { \"name\": ");
        using var log = new LogRecorder();
        var library = new SpriteLibrary(_folder.Path);

        Assert.NotNull(library.Get("ok"));
        Assert.Null(library.Get("bad"));
        Assert.Null(library.Get("missing"));
        // One error for the cut-off sidecar and one for the text file. The good PNG still loads
        // without the sidecar.
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(log.Warnings, warning => warning.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_library_follows_the_assets_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sprites-" + Guid.NewGuid().ToString("N"));
        var before = SpriteLibrary.Default.RootFolder;
        // The override is process-wide, so it is undone in the finally block even when the assert
        // fails. The default library is read anew each time, and one kept from the earlier folder
        // would fail here.
        Engine.Platform.AssetsFolder.Override(folder);
        try
        {
            Assert.Equal(Path.GetFullPath(Path.Combine(folder, "Sprites")), SpriteLibrary.Default.RootFolder);
        }
        finally
        {
            Engine.Platform.AssetsFolder.Override(null);
        }
        Assert.Equal(before, SpriteLibrary.Default.RootFolder);
    }
}
