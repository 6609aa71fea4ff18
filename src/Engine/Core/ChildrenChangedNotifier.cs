using Engine.Platform;

namespace Engine.Core;

/// <summary>Calls the <see cref="IChildrenChangedHandler"/> components of an object whose children changed.</summary>
internal static class ChildrenChangedNotifier
{
    public static void Notify(SceneObject? parent)
    {
        if (parent == null || parent.IsDestroyed)
        {
            return;
        }
        var components = parent.ComponentList;
        // A handler may add components; those hear the next change.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not IChildrenChangedHandler handler || components[i].IsDestroyed)
            {
                continue;
            }
            if (components[i] is Behaviour behaviour && !behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                handler.OnChildrenChanged();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
