using Engine.Core;

namespace Tovrik.PoolDomain.Core;

/// <summary>Inactive copies of one template object, oldest first; a take-out from an empty queue makes a new copy.</summary>
public sealed class ObjectPool
{
    private readonly Queue<SceneObject> _queue;
    private readonly SceneObject _objectToPool;

    public ObjectPool(int poolCount, SceneObject template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        _queue = new Queue<SceneObject>(poolCount);
        _objectToPool = template;
        for (var i = 0; i < poolCount; i++)
        {
            var copy = CreateCopy(parent);
            copy.SetActive(false);
            _queue.Enqueue(copy);
        }
    }

    public void AddItem(SceneObject item)
    {
        item.SetActive(false);
        _queue.Enqueue(item);
    }

    /// <summary>The oldest queued copy, or a new one under the parent when the queue is empty or that copy was destroyed; activated.</summary>
    public SceneObject GetItem(SceneObject? parent)
    {
        SceneObject? item = _queue.Count > 0 ? _queue.Dequeue() : null;
        if (!EngineObject.IsAlive(item))
        {
            // A copy destroyed while it waited is dropped and replaced, as in the behaviour pools.
            item = CreateCopy(parent);
        }
        item!.SetActive(true);
        return item;
    }

    public SceneObject[] ToArray() => _queue.ToArray();

    private SceneObject CreateCopy(SceneObject? parent) => SceneObject.Instantiate(_objectToPool, parent, worldPositionStays: true);
}
