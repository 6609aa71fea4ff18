namespace Engine.Animation;

/// <summary>
/// A clip as a data asset. Properties, wrap modes and interpolations are written by name; a key holds as many
/// numbers as its property needs (scale 1 for uniform or 3, colour 3 or 4, active 1 with 0 for off).
/// </summary>
public sealed class AnimationClipRecord
{
    public string Name = string.Empty;
    public string WrapMode = nameof(EClipWrapMode.Once);
    public List<ClipCurveRecord> Curves = new();
    public List<ClipEventRecord> Events = new();
}
