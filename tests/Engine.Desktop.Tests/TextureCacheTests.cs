using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

public sealed class TextureCacheTests
{
    private readonly FakeUploader _uploader = new();
    private readonly TextureCache _cache;

    public TextureCacheTests() => _cache = new TextureCache(_uploader, evictAfterSeconds: 5);

    private static Texture Pixels(int width = 2, int height = 2) => Texture.FromPixels(new byte[width * height * 4], width, height);

    [Fact]
    public void Uploads_once_and_reuses_while_the_version_stays()
    {
        var texture = Pixels();

        Assert.True(_cache.TryGet(texture, 0, out var first));
        Assert.True(_cache.TryGet(texture, 1, out var second));

        Assert.Equal(first, second);
        Assert.Equal(["upload 2x2"], _uploader.Calls);
    }

    [Theory]
    [InlineData("same size updates in place", 2, 2, new[] { "upload 2x2", "update 1" })]
    [InlineData("new size uploads afresh", 4, 2, new[] { "upload 2x2", "unload 1", "upload 4x2" })]
    public void New_pixels_reach_the_card(string name, int width, int height, string[] calls)
    {
        var texture = Pixels();
        _cache.TryGet(texture, 0, out _);

        texture.SetPixels(new byte[width * height * 4], width, height);
        Assert.True(_cache.TryGet(texture, 1, out var gpu), name);

        Assert.Equal(calls, _uploader.Calls);
        Assert.Equal((width, height), (gpu.Width, gpu.Height));
    }

    [Fact]
    public void Textures_unused_for_a_while_are_freed_and_used_ones_kept()
    {
        var dropped = Pixels();
        var kept = Pixels();
        _cache.TryGet(dropped, 0, out var droppedGpu);
        _cache.TryGet(kept, 0, out _);

        for (var second = 1; second <= 6; second++)
        {
            _cache.TryGet(kept, second, out _);
            _cache.EvictUnused(second);
        }

        Assert.Equal(1, _cache.Count);
        Assert.Contains($"unload {droppedGpu.Id}", _uploader.Calls);
        Assert.True(_cache.TryGet(kept, 7, out _));
        Assert.Equal(2, _uploader.Calls.Count(call => call.StartsWith("upload", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_fails_is_not_retried_every_frame()
    {
        var texture = Texture.FromFile("/nowhere/missing.png", 8, 8);

        for (var frame = 0; frame < 3; frame++)
        {
            Assert.False(_cache.TryGet(texture, frame * 0.016, out _));
        }

        Assert.Equal(["load /nowhere/missing.png"], _uploader.Calls);
    }

    [Fact]
    public void Clear_frees_everything()
    {
        _cache.TryGet(Pixels(), 0, out _);
        _cache.TryGet(Pixels(), 0, out _);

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
            return default;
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
