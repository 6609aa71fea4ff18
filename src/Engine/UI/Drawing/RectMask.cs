using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rect (its screen bounds, when rotated) and makes pointer hits outside it miss.
/// The object's own graphics are not clipped by it, only by masks further up.
/// </summary>
public class RectMask : Behaviour
{
    protected override void OnCreated() => LayoutRect.Ensure(SceneObject);
}
