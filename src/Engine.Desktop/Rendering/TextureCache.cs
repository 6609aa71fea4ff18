using Engine.Platform;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The graphics card's copy of each engine texture, keyed by its id. Pixel textures are uploaded again when
/// their version changes; a texture that has not been drawn for <see cref="EvictAfterSeconds"/> is freed, which
/// is how textures of dropped objects go away without the engine telling the backend.
/// </summary>
public sealed class TextureCache
{
    public const double DEFAULT_EVICT_AFTER_SECONDS = 10;

    private const double SWEEP_INTERVAL_SECONDS = 1;

    private readonly ITextureUploader _uploader;
    private readonly Dictionary<int, Entry> _entries = new();
    private double _lastSweep;

    public TextureCache(ITextureUploader uploader, double evictAfterSeconds = DEFAULT_EVICT_AFTER_SECONDS)
    {
        _uploader = uploader;
        EvictAfterSeconds = evictAfterSeconds;
    }

    public double EvictAfterSeconds { get; }

    /// <summary>Textures held, including those that failed to load (remembered so they are not retried every frame).</summary>
    public int Count => _entries.Count;

    /// <summary>The card's texture for <paramref name="texture"/>, loading or refreshing it first; false when it cannot be had.</summary>
    public bool TryGet(Texture texture, double now, out GpuTexture gpu)
    {
        if (!_entries.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry { Gpu = Load(texture), Version = texture.Version };
            _entries.Add(texture.Id, entry);
        }
        else if (entry.Version != texture.Version)
        {
            entry.Gpu = Refresh(entry.Gpu, texture);
            entry.Version = texture.Version;
        }
        entry.LastUsed = now;
        gpu = entry.Gpu;
        return gpu.IsValid;
    }

    /// <summary>Frees the textures unused for a while; cheap to call every frame, it looks once a second.</summary>
    public void EvictUnused(double now)
    {
        if (now - _lastSweep < SWEEP_INTERVAL_SECONDS)
        {
            return;
        }
        _lastSweep = now;
        foreach (var (id, entry) in _entries)
        {
            if (now - entry.LastUsed >= EvictAfterSeconds)
            {
                Free(entry.Gpu);
                _entries.Remove(id);
            }
        }
    }

    public void Clear()
    {
        foreach (var entry in _entries.Values)
        {
            Free(entry.Gpu);
        }
        _entries.Clear();
    }

    private GpuTexture Load(Texture texture)
    {
        if (texture.FilePath != null)
        {
            var loaded = _uploader.LoadFile(texture.FilePath);
            if (!loaded.IsValid)
            {
                Log.Error($"[Renderer] Cannot load the texture file {texture.FilePath}.");
            }
            return loaded;
        }
        return texture.Pixels == null ? default : _uploader.Upload(texture.Pixels, texture.Width, texture.Height);
    }

    private GpuTexture Refresh(GpuTexture current, Texture texture)
    {
        if (texture.FilePath == null && texture.Pixels != null && current.IsValid
            && current.Width == texture.Width && current.Height == texture.Height)
        {
            _uploader.Update(current, texture.Pixels);
            return current;
        }
        Free(current);
        return Load(texture);
    }

    private void Free(GpuTexture gpu)
    {
        if (gpu.Id != 0)
        {
            _uploader.Unload(gpu);
        }
    }

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public double LastUsed;
    }
}
