/*
 * Carries one curve of a clip asset, with property and interpolation as text.
 */
namespace Engine.Animation;

public sealed class ClipCurveRecord
{
    public string Path = string.Empty;
    public string Property = string.Empty;
    public string Interpolation = nameof(EKeyInterpolation.Linear);
    public List<ClipKeyRecord> Keys = new();
}
