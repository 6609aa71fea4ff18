using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace Tovrik.PoolDomain.Core;

/// <summary>
/// Copies of a template behaviour. Each copy made at the start is activated and deactivated again, so its created
/// step has run once before anything takes it out.
/// </summary>
public sealed class BehaviorPool
{
    private readonly Queue<Behaviour> _queue;
    private readonly Behaviour _templateRef;

    public BehaviorPool(int poolCount, Behaviour template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        _queue = new Queue<Behaviour>(poolCount);
        _templateRef = template;
        ItemType = template.GetType();
        CanInject = !typeof(IInitializable).IsAssignableFrom(ItemType);
        for (var i = 0; i < poolCount; i++)
        {
            var copy = CreateCopy(parent);
            copy.SceneObject.SetActive(true);
            copy.SceneObject.SetActive(false);
            _queue.Enqueue(copy);
        }
    }

    /// <summary>The queued copies, oldest first.</summary>
    public IEnumerable<Behaviour> BehaviorItems => _queue;

    public Type ItemType { get; }

    /// <summary>True when the template is not <see cref="IInitializable"/>, so the initializer reflects on its type.</summary>
    public bool CanInject { get; }

    public void AddItem(Behaviour item) => _queue.Enqueue(item);

    /// <summary>The oldest queued copy, or none when the queue is empty.</summary>
    public T? GetItem<T>() where T : class => _queue.Count == 0 ? null : (T)(object)_queue.Dequeue();

    public T CreateItem<T>(SceneObject? parent) where T : class => (T)(object)CreateCopy(parent);

    private Behaviour CreateCopy(SceneObject? parent)
    {
        var copy = SceneObject.Instantiate(_templateRef.SceneObject, parent, worldPositionStays: true);
        return (Behaviour?)copy.GetComponent(ItemType)
            ?? throw new InvalidOperationException($"The copy of '{_templateRef.Name}' has no {ItemType.Name}.");
    }
}
