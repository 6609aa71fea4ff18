namespace Engine.UI;

/// <summary>
/// The enabled canvases, and those that sort on their own (roots and nested canvases overriding sorting) in
/// drawing order: sorting layer, then sorting order, then creation order. Rebuilt only when the hierarchy,
/// the set of canvases, a canvas's sorting or the sorting layers change.
/// </summary>
internal sealed class CanvasList
{
    private static readonly SortOrder _order = new();

    private readonly List<Canvas> _registered = new();
    private readonly List<Canvas> _sorted = new();
    private int _hierarchyVersion = -1;
    private int _layersVersion = -1;
    private bool _dirty = true;

    public void Add(Canvas canvas)
    {
        if (!_registered.Contains(canvas))
        {
            _registered.Add(canvas);
        }
        _dirty = true;
    }

    public void Remove(Canvas canvas)
    {
        _registered.Remove(canvas);
        _dirty = true;
    }

    public void MarkDirty() => _dirty = true;

    public List<Canvas> Sorted(int hierarchyVersion)
    {
        if (_dirty || hierarchyVersion != _hierarchyVersion || SortingLayers.Version != _layersVersion)
        {
            _dirty = false;
            _hierarchyVersion = hierarchyVersion;
            _layersVersion = SortingLayers.Version;
            Rebuild();
        }
        return _sorted;
    }

    private void Rebuild()
    {
        _sorted.Clear();
        for (var i = 0; i < _registered.Count; i++)
        {
            var canvas = _registered[i];
            if (canvas.IsActiveAndEnabled && canvas.IsSortRoot)
            {
                canvas.SortLayerIndex = SortingLayers.IndexOf(canvas.SortingLayerName);
                _sorted.Add(canvas);
            }
        }
        _sorted.Sort(_order);
    }

    private sealed class SortOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            if (a!.SortLayerIndex != b!.SortLayerIndex) return a.SortLayerIndex.CompareTo(b.SortLayerIndex);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            return a.CreationOrder.CompareTo(b.CreationOrder);
        }
    }
}
