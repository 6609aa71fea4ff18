using Engine.Platform;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The graphics card's copy of each engine texture, keyed by its id. Pixel textures are uploaded again when
/// their version changes. A copy lives as long as its engine texture is reachable, however long it goes undrawn
/// (a sprite hidden for a while is shown again without a load); once the texture has been collected, the next
/// sweep frees the copy, which is how textures of dropped objects go away without the engine telling the backend.
/// </summary>
public sealed class TextureCache
{
    private const double SWEEP_INTERVAL_SECONDS = 1;

    private readonly ITextureUploader _uploader;
    private readonly Dictionary<int, Entry> _entries = new();
    private double _lastSweep;

    public TextureCache(ITextureUploader uploader)
    {
        _uploader = uploader;
    }

    /// <summary>Textures held, including those that failed to load (remembered so they are not retried every frame).</summary>
    public int Count => _entries.Count;

    /// <summary>Loads <paramref name="texture"/> now, or refreshes it when its pixels changed; a texture already held costs a lookup.</summary>
    public void Prepare(Texture texture) => TryGet(texture, out _);

    /// <summary>The card's texture for <paramref name="texture"/>, loading or refreshing it first; false when it cannot be had.</summary>
    public bool TryGet(Texture texture, out GpuTexture gpu)
    {
        if (!_entries.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry { Gpu = Load(texture), Version = texture.Version, Owner = new WeakReference<Texture>(texture) };
            _entries.Add(texture.Id, entry);
        }
        else if (entry.Version != texture.Version)
        {
            entry.Gpu = Refresh(entry.Gpu, texture);
            entry.Version = texture.Version;
        }
        gpu = entry.Gpu;
        return gpu.IsValid;
    }

    /// <summary>Frees the copies of textures that have been collected; cheap to call every frame, it looks once a second.</summary>
    public void FreeUnreachable(double now)
    {
        if (now - _lastSweep < SWEEP_INTERVAL_SECONDS)
        {
            return;
        }
        _lastSweep = now;
        foreach (var (id, entry) in _entries)
        {
            if (!entry.Owner.TryGetTarget(out _))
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
        public WeakReference<Texture> Owner = null!;
    }
}
