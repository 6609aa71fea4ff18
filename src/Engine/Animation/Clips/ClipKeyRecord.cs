/*
 * Carries one key as plain data, its value of variable length.
 */
namespace Engine.Animation;

public sealed class ClipKeyRecord
{
    public float Time;
    public float[] Value = [];
}
