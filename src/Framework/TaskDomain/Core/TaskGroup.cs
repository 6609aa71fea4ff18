using Tovrik.TaskDomain.Abstraction;

namespace Tovrik.TaskDomain.Core;

/// <summary>
/// The running timers of one kind, by value in a growable array, with a map from action to slot. A stop only
/// clears its record; the clean-up after the group's pass closes the gaps.
/// </summary>
public sealed class TaskGroup<T> where T : struct, ITaskAction
{
    private const int GROWTH = 10;

    private readonly Dictionary<Action, int> _taskTable;
    private readonly List<int> _indexList;
    private T[] _tasks;
    private int _counter;

    public TaskGroup(int size)
    {
        _taskTable = new Dictionary<Action, int>(size);
        _indexList = new List<int>(size);
        _tasks = new T[size];
    }

    public int TaskCount => _counter;

    /// <summary>Adds the record unless its action is empty or already runs a timer of this kind.</summary>
    public void Start(T input)
    {
        var action = input.ActionRef;
        if (action == null || _taskTable.ContainsKey(action))
        {
            return;
        }
        if (_counter >= _tasks.Length)
        {
            Array.Resize(ref _tasks, _tasks.Length + GROWTH);
        }
        _tasks[_counter] = input;
        _taskTable.Add(action, _counter);
        _counter++;
    }

    public bool Stop(Action? task)
    {
        if (task == null || !_taskTable.TryGetValue(task, out var slot))
        {
            return false;
        }
        _indexList.Add(slot);
        _taskTable.Remove(task);
        _tasks[slot].Clear();
        return true;
    }

    public bool IsExist(Action? task) => task != null && _taskTable.ContainsKey(task);

    /// <summary>Advances every valid record in place; the count is read again for every slot, so a timer started here runs in this pass.</summary>
    public void Update(double deltaTime)
    {
        for (var i = 0; i < _counter; i++)
        {
            var tasks = _tasks;
            if (!tasks[i].IsValid)
            {
                continue;
            }
            tasks[i].Execute(deltaTime);
            // A start inside the action may have grown the array: the record's new state is in the old one.
            if (!ReferenceEquals(tasks, _tasks) && _tasks[i].IsValid)
            {
                _tasks[i] = tasks[i];
            }
        }
    }

    /// <summary>
    /// Removes the stopped slots, highest first, each filled by the last record in use. A moved record's map
    /// entry follows it only while the record is valid.
    /// </summary>
    public void CleanUp()
    {
        if (_indexList.Count == 0)
        {
            return;
        }
        _indexList.Sort();
        var previous = -1;
        for (var k = _indexList.Count - 1; k >= 0; k--)
        {
            var slot = _indexList[k];
            // A stale map entry can name a slot twice, or one past the end; neither may drop a live record.
            if (slot == previous || slot >= _counter)
            {
                continue;
            }
            previous = slot;
            _counter--;
            if (slot != _counter)
            {
                _tasks[slot] = _tasks[_counter];
                var moved = _tasks[slot].ActionRef;
                if (_tasks[slot].IsValid && moved != null)
                {
                    _taskTable[moved] = slot;
                }
            }
            _tasks[_counter] = default;
        }
        _indexList.Clear();
    }
}
