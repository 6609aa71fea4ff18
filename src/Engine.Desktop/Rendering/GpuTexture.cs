namespace Engine.Desktop.Rendering;

/// <summary>A texture on the graphics card: its id (0 when loading failed) and its size in pixels.</summary>
public readonly record struct GpuTexture(uint Id, int Width, int Height)
{
    public bool IsValid => Id != 0 && Width > 0 && Height > 0;
}
