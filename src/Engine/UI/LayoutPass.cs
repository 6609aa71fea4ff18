/*
 * Holds the registered layout controllers sorted by depth and runs four sweeps over them in Run.
 * Groups add themselves when enabled and remove themselves when disabled. Backward sweeps collect
 * sizes from the deepest group up, and forward sweeps apply them from the top down. Sorting
 * happens at the start of a run, only when the list or the hierarchy has changed.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The enabled layout controllers (groups and fitters) in hierarchy depth order. Each pass reads sizes children
/// first and sets them parents first, widths before heights, as the sizes of one axis can depend on the other.
/// </summary>
internal sealed class LayoutPass
{
    private static readonly EntryOrder _order = new();

    private readonly List<Entry> _entries = new();
    private int _hierarchyVersion = -1;
    private bool _dirty;

    public int Count => _entries.Count;

    public void Add(Component controller)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Controller == controller)
            {
                return;
            }
        }
        _entries.Add(new Entry { Controller = controller });
        // The new entry sits at the end with no depth yet, so the next run must sort first.
        _dirty = true;
    }

    public void Remove(Component controller)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Controller == controller)
            {
                // Taking an entry out leaves the others in order, so no new sort is needed.
                _entries.RemoveAt(i);
                return;
            }
        }
    }

    public void Run(int hierarchyVersion)
    {
        if (_entries.Count == 0)
        {
            return;
        }
        if (_dirty || hierarchyVersion != _hierarchyVersion)
        {
            Sort();
            _hierarchyVersion = hierarchyVersion;
            _dirty = false;
        }

        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (Live(i) is LayoutGroup group)
            {
                group.CalculateLayoutInputHorizontal();
            }
        }
        for (var i = 0; i < _entries.Count; i++)
        {
            (Live(i) as ILayoutController)?.SetLayoutHorizontal();
        }
        // Heights are measured only now, when the sweep above has set the widths they can depend
        // on.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (Live(i) is LayoutGroup group)
            {
                group.CalculateLayoutInputVertical();
            }
        }
        for (var i = 0; i < _entries.Count; i++)
        {
            (Live(i) as ILayoutController)?.SetLayoutVertical();
        }
    }

    /// <summary>
    /// Checked afresh for each entry in each sweep, so a controller disabled by an earlier step is
    /// passed over.
    /// </summary>
    private Component? Live(int index)
    {
        var controller = _entries[index].Controller;
        return controller is Behaviour { IsActiveAndEnabled: true } ? controller : null;
    }

    private void Sort()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var depth = 0;
            for (var node = entry.Controller.SceneObject.Parent; node != null; node = node.Parent)
            {
                depth++;
            }
            entry.Depth = depth;
            // At equal depth self controllers come first, so in the forward sweeps an object's own
            // size is set before a group on it places children within it.
            entry.Kind = entry.Controller is ILayoutSelfController ? 0 : 1;
            // Entry is a struct, so the changed copy must be stored back.
            _entries[i] = entry;
        }
        _entries.Sort(_order);
    }

    private struct Entry
    {
        public Component Controller;
        public int Depth;
        public int Kind;
    }

    private sealed class EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            if (a.Depth != b.Depth) return a.Depth.CompareTo(b.Depth);
            if (a.Kind != b.Kind) return a.Kind.CompareTo(b.Kind);
            // List.Sort is not stable, so creation order settles the remaining ties.
            return a.Controller.CreationOrder.CompareTo(b.Controller.CreationOrder);
        }
    }
}
