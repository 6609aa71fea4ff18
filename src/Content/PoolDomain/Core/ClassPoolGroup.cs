using Engine.Platform;

namespace Tovrik.PoolDomain.Core;

/// <summary>
/// Pools of plain class instances, one table per TU shared by all its users. No operation adds a pool, so every
/// call logs; it is kept for the configuration's class list, which nothing reads.
/// </summary>
public sealed class ClassPoolGroup<TU> where TU : new()
{
    private const string MISSING_MESSAGE = "There is no such class queue type in poolManager";

    private static readonly Dictionary<Type, ClassPool<TU>> _pool = new();

    public static TU? GetItem(Type type)
    {
        if (!_pool.TryGetValue(type, out var pool))
        {
            Log.Error(MISSING_MESSAGE);
            return default;
        }
        return pool.GetItem();
    }

    public static void AddItem(Type type, TU item)
    {
        if (!_pool.TryGetValue(type, out var pool))
        {
            Log.Error(MISSING_MESSAGE);
            return;
        }
        pool.AddItem(item);
    }

    public sealed class ClassPool<T> where T : new()
    {
        private readonly Queue<T> _queue;

        public ClassPool(int poolCount, Action<T>? onCreate)
        {
            _queue = new Queue<T>(poolCount);
            OnCreate = onCreate;
            for (var i = 0; i < poolCount; i++)
            {
                var item = new T();
                onCreate?.Invoke(item);
                _queue.Enqueue(item);
            }
        }

        public Action<T>? OnCreate { get; }

        public void AddItem(T item) => _queue.Enqueue(item);

        /// <summary>Dequeues only while more than two items wait; otherwise makes a new one.</summary>
        public T GetItem()
        {
            if (_queue.Count > 2)
            {
                return _queue.Dequeue();
            }
            var item = new T();
            OnCreate?.Invoke(item);
            return item;
        }

        public T[] ToArray() => _queue.ToArray();
    }
}
