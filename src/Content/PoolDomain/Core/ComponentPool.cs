using Engine.Core;

namespace Tovrik.PoolDomain.Core;

/// <summary>
/// Copies of a template object handed out as one of its components: the component of the template's type on
/// the copy's root. Copies are deactivated when made; handing out does not activate them.
/// </summary>
public sealed class ComponentPool
{
    private readonly Queue<Component> _queue;
    // Named as the game's documentation names it; scenes and other code rely on the name.
#pragma warning disable IDE1006
    private readonly Component templateRef;
#pragma warning restore IDE1006

    public ComponentPool(int poolCount, Component template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        _queue = new Queue<Component>(poolCount);
        templateRef = template;
        for (var i = 0; i < poolCount; i++)
        {
            var copy = CreateCopy(parent);
            copy.SceneObject.SetActive(false);
            _queue.Enqueue(copy);
        }
    }

    public void AddItem(Component item) => _queue.Enqueue(item);

    /// <summary>The oldest queued copy, or a new one under the parent when the queue is empty or that copy was destroyed.</summary>
    public Component GetItem(SceneObject? parent)
    {
        var item = _queue.Count > 0 ? _queue.Dequeue() : null;
        // A copy destroyed while it waited is dropped and replaced, as in the behaviour pools.
        return EngineObject.IsAlive(item) ? item! : CreateCopy(parent);
    }

    public T GetItem<T>(SceneObject? parent) => (T)(object)GetItem(parent);

    public Component[] ToArray() => _queue.ToArray();

    private Component CreateCopy(SceneObject? parent)
    {
        var copy = SceneObject.Instantiate(templateRef.SceneObject, parent, worldPositionStays: true);
        return copy.GetComponent(templateRef.GetType())
            ?? throw new InvalidOperationException($"The copy of '{templateRef.Name}' has no {templateRef.GetType().Name}.");
    }
}
