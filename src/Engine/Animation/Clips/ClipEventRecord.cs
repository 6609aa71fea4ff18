/*
 * Carries one clip event as plain data, a time and name.
 */
namespace Engine.Animation;

public sealed class ClipEventRecord
{
    public float Time;
    public string Name = string.Empty;
}
