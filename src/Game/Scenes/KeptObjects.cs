using Engine.Core;
using Engine.Scenes;

namespace Game.Scenes;

/// <summary>The objects kept across scene loads: a scene builder makes one only when no live one survives.</summary>
public static class KeptObjects
{
    /// <summary>The live component of type T among the kept objects, active or not; none when none survives.</summary>
    public static T? Survivor<T>() where T : Component
    {
        foreach (var root in SceneManager.Scenes.KeptScene.GetRootObjects())
        {
            if (root.IsDestroyed)
            {
                continue;
            }
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null && !found.IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }
}
