namespace Engine.Desktop;

/// <summary>
/// Gives the memory a load freed back to the system once the window rests. Loads (a scene, a level, new labels)
/// make textures and leave decode buffers, layouts and half-empty heaps behind; the first time no frame has been
/// drawn for <see cref="RESTING_FRAMES"/> frames after textures were made, the managed heap is compacted with its
/// free memory returned and the native heap is trimmed. Nothing moves on screen then, so the pause is not seen.
/// </summary>
public sealed class MemoryRelease
{
    /// <summary>Two seconds at 60 frames a second.</summary>
    public const int RESTING_FRAMES = 120;

    private readonly Action _release;
    private bool _isDue;
    private int _resting;

    /// <param name="release">What releasing does; <see cref="ReleaseFreedMemory"/> unless a test hands its own.</param>
    public MemoryRelease(Action? release = null)
    {
        _release = release ?? ReleaseFreedMemory;
    }

    /// <summary>Counts a frame: whether it was drawn, and how many textures were made for it.</summary>
    public void Frame(bool drawn, int texturesMade)
    {
        if (texturesMade > 0)
        {
            _isDue = true;
        }
        if (drawn || texturesMade > 0)
        {
            _resting = 0;
            return;
        }
        if (_isDue && ++_resting >= RESTING_FRAMES)
        {
            _isDue = false;
            _resting = 0;
            _release();
        }
    }

    /// <summary>A full compacting collection that decommits what it frees, then a trim of the native heap.</summary>
    public static void ReleaseFreedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
