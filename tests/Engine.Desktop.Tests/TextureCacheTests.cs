/*
 * Checks when the texture cache calls on the graphics card and when it lets textures go, with no
 * card present. FakeUploader writes its loads, uploads, updates and unloads to a list of strings,
 * and the tests compare that list with the calls they expect. xunit builds a new instance for each
 * test case, so cache, call list and id counter start fresh. Ids count up from 1 in the order of
 * loads and uploads, so an expected line such as "update 1" names the first texture.
 */
using System.Runtime.CompilerServices;
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

public sealed class TextureCacheTests
{
    private readonly FakeUploader _uploader = new();
    private readonly TextureCache _cache;

    public TextureCacheTests() => _cache = new TextureCache(_uploader);

    /// <summary>
    /// RGBA takes four bytes a pixel, so the default 2x2 texture needs 16 bytes.
    /// </summary>
    private static Texture Pixels(int width = 2, int height = 2) => Texture.FromPixels(new byte[width * height * 4], width, height);

    [Fact]
    public void Uploads_once_and_reuses_while_the_version_stays()
    {
        var texture = Pixels();

        Assert.True(_cache.TryGet(texture, out var first));
        Assert.True(_cache.TryGet(texture, out var second));

        Assert.Equal(first, second);
        Assert.Equal(["upload 2x2"], _uploader.Calls);
    }

    [Theory]
    [InlineData("same size updates in place", 2, 2, new[] { "upload 2x2", "update 1" })]
    [InlineData("new size uploads afresh", 4, 2, new[] { "upload 2x2", "unload 1", "upload 4x2" })]
    public void New_pixels_reach_the_card(string name, int width, int height, string[] calls)
    {
        var texture = Pixels();
        _cache.TryGet(texture, out _);

        // The next TryGet must notice the change: a 2x2 array reuses id 1, while 4x2 no longer
        // fits it, so id 1 is unloaded before the new upload.
        texture.SetPixels(new byte[width * height * 4], width, height);
        Assert.True(_cache.TryGet(texture, out var gpu), name);

        Assert.Equal(calls, _uploader.Calls);
        Assert.Equal((width, height), (gpu.Width, gpu.Height));
    }

    [Fact]
    public void A_hidden_texture_is_kept_for_as_long_as_it_lives_and_a_collected_one_is_freed()
    {
        var hidden = Texture.FromFile("/art/card_face.png", 8, 8);
        _cache.Prepare(hidden);
        var droppedId = PrepareDropped();

        // FreeUnreachable can only free a texture the collector has already taken, so each round
        // collects first. Thirty rounds leave room for a late collection.
        for (var second = 1; second <= 30; second++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            _cache.FreeUnreachable(second);
        }

        _cache.TryGet(hidden, out _);
        Assert.Equal(["load /art/card_face.png", "upload 2x2", $"unload {droppedId}"], _uploader.Calls);
        Assert.Equal(1, _cache.Count);
        GC.KeepAlive(hidden);
    }

    [Fact]
    public void The_renderer_loads_textures_when_they_are_made_not_when_first_drawn()
    {
        using var renderer = new RaylibRenderer(_uploader);
        var sprite = Texture.FromFile("/art/emoji.png", 8, 8);
        var text = Pixels(4, 2);

        renderer.UploadNewTextures();
        // This copy is taken before the lookups, so the last assertion fails if either TryGet
        // loads anything again.
        var loaded = _uploader.Calls.ToArray();
        Assert.True(renderer.Textures.TryGet(sprite, out _));
        Assert.True(renderer.Textures.TryGet(text, out _));

        Assert.Equal(["load /art/emoji.png", "upload 4x2"], loaded);
        Assert.Equal(loaded, _uploader.Calls);
    }

    /// <summary>
    /// Inlined, the local could stay reachable from the test's own frame and the texture would not
    /// be collected. Only the id leaves this method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private uint PrepareDropped()
    {
        var dropped = Pixels();
        _cache.TryGet(dropped, out var gpu);
        return gpu.Id;
    }

    [Fact]
    public void A_file_that_fails_is_not_retried_every_frame()
    {
        var texture = Texture.FromFile("/nowhere/missing.png", 8, 8);

        for (var frame = 0; frame < 3; frame++)
        {
            Assert.False(_cache.TryGet(texture, out _));
        }

        Assert.Equal(["load /nowhere/missing.png"], _uploader.Calls);
    }

    [Fact]
    public void Clear_frees_everything()
    {
        _cache.TryGet(Pixels(), out _);
        _cache.TryGet(Pixels(), out _);

        _cache.Clear();

        Assert.Equal(0, _cache.Count);
        Assert.Equal(2, _uploader.Calls.Count(call => call.StartsWith("unload", StringComparison.Ordinal)));
    }

    private sealed class FakeUploader : ITextureUploader
    {
        private uint _nextId;

        public List<string> Calls { get; } = new();

        public GpuTexture LoadFile(string path)
        {
            Calls.Add("load " + path);
            // The call is listed before the outcome is decided, so failed attempts count too. A
            // path with "missing" in it yields the default value, which the cache must answer with
            // false.
            return path.Contains("missing", StringComparison.Ordinal) ? default : new GpuTexture(++_nextId, 8, 8);
        }

        public GpuTexture Upload(byte[] rgba, int width, int height)
        {
            Calls.Add($"upload {width}x{height}");
            return new GpuTexture(++_nextId, width, height);
        }

        public void Update(GpuTexture texture, byte[] rgba) => Calls.Add($"update {texture.Id}");

        public void Unload(GpuTexture texture) => Calls.Add($"unload {texture.Id}");
    }
}
