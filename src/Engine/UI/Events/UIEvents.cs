using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>Finds the handlers of a pointer event on an object or up its tree, and calls them.</summary>
public static class UIEvents
{
    /// <summary>The nearest object, from <paramref name="start"/> up, with an active handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start) where T : class
    {
        for (var node = start; node != null; node = node.Parent)
        {
            if (HasHandler<T>(node))
            {
                return node;
            }
        }
        return null;
    }

    public static bool HasHandler<T>(SceneObject target) where T : class
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Calls every active handler of <typeparamref name="T"/> on the object itself; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed)
        {
            return false;
        }
        var components = target.ComponentList;
        var count = components.Count;
        var handled = false;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i]))
            {
                continue;
            }
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return handled;
    }

    /// <summary>Calls the handlers on the nearest object up the tree that has any; answers that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetHandler<T>(start);
        Execute(target, data, call);
        return target;
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed && component.SceneObject.ActiveInHierarchy && (component is not Behaviour behaviour || behaviour.Enabled);
}
