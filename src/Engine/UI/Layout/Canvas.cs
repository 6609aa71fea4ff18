using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// The root of a drawn UI tree, in screen space as an overlay. A root canvas covers the screen in canvas units
/// (the screen size divided by the scale factor). A nested canvas draws inside its parent's order unless it
/// overrides sorting; then it sorts among the root canvases by sorting layer and order (ties: creation order).
/// Graphics take pointer hits only through a canvas that carries a <see cref="CanvasHitTester"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _overrideSorting;
    [SerializeField] private string _sortingLayerName = SortingLayers.DEFAULT;
    [SerializeField] private float _scaleFactor = 1f;

    private int _parentGeneration = -1;

    /// <summary>Index of the sorting layer, refreshed whenever the canvas order is rebuilt.</summary>
    internal int SortLayerIndex;
    private Canvas? _parentCanvas;

    public ECanvasRenderMode RenderMode => ECanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera the canvas is said to render through; kept only, as the canvas draws in screen space.</summary>
    public Cameras.Camera? WorldCamera { get; set; }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                SortingChanged();
            }
        }
    }

    /// <summary>A nested canvas with this set sorts on its own instead of drawing in its parent's order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting != value)
            {
                _overrideSorting = value;
                SortingChanged();
            }
        }
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            value ??= SortingLayers.DEFAULT;
            if (_sortingLayerName != value)
            {
                _sortingLayerName = value;
                SortingChanged();
            }
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit. A root canvas takes it from its enabled <see cref="CanvasScaler"/>, or from the
    /// value set here; a nested canvas answers its root's.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            var parent = ParentCanvas;
            if (parent != null)
            {
                return parent.ScaleFactor;
            }
            var scaler = GetComponent<CanvasScaler>();
            return scaler != null && scaler.IsActiveAndEnabled ? scaler.ScaleFactor : _scaleFactor;
        }
        set
        {
            if (_scaleFactor != value)
            {
                _scaleFactor = value;
                LayoutRect.Invalidate();
            }
        }
    }

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            if (_parentGeneration != LayoutRect.Generation)
            {
                _parentGeneration = LayoutRect.Generation;
                _parentCanvas = FindParentCanvas();
            }
            return _parentCanvas;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent)
            {
                canvas = parent;
            }
            return canvas;
        }
    }

    /// <summary>Whether it sorts on its own: a root canvas, or a nested one that overrides sorting.</summary>
    internal bool IsSortRoot => _overrideSorting || IsRootCanvas;

    public LayoutRect Rect => LayoutRect.Ensure(SceneObject);

    protected override void OnCreated() => LayoutRect.Ensure(SceneObject);

    protected override void OnEnabled()
    {
        LayoutRect.Ensure(SceneObject);
        LayoutRect.Invalidate();
        UISystem.Current.Canvases.Add(this);
    }

    protected override void OnDisabled()
    {
        LayoutRect.Invalidate();
        UISystem.Current.Canvases.Remove(this);
    }

    private void SortingChanged()
    {
        if (IsActiveAndEnabled)
        {
            UISystem.Current.Canvases.MarkDirty();
        }
    }

    private Canvas? FindParentCanvas()
    {
        for (var node = SceneObject.Parent; node != null; node = node.Parent)
        {
            var canvas = node.GetComponent<Canvas>();
            if (canvas != null && canvas.IsActiveAndEnabled)
            {
                return canvas;
            }
        }
        return null;
    }
}
