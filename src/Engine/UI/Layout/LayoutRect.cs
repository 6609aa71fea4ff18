using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The placement of a UI object: a rectangle anchored in its parent's rectangle.
/// Units: layout units with y up, the rect measured from the pivot. A root canvas maps its units to screen
/// pixels (y up, origin bottom-left) through its scale factor, so world space under an overlay canvas is
/// screen pixels with y up; the flip to y down happens only when drawing and hit-testing (<see cref="UIScreenSpace"/>).
/// The anchored position is the truth: when the parent's rect changes, the local position follows so that the
/// anchored position stays. The rects are computed lazily and cached until something that shapes them changes.
/// </summary>
public class LayoutRect : Transform, Engine.Animation.IAnchoredTarget
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);

    // The anchor reference point the local position is measured from; the local position minus it is the anchored position.
    private Vector2 _appliedReference;
    private Vector2 _lastSeenLocal;
    private bool _keepLocalOnSync;
    private int _syncedGeneration = -1;
    private int _syncedScreen = -1;
    private UIRect _rect;
    private Canvas? _drivingCanvas;

    /// <summary>Bumped whenever anchors, pivots, sizes, parents, canvases or scale factors change: every cached rect is stale.</summary>
    internal static void Invalidate()
    {
        var runtime = EngineRuntime.Current;
        if (runtime != null)
        {
            runtime.LayoutGeneration++;
        }
    }

    internal static int Generation => EngineRuntime.Current?.LayoutGeneration ?? 0;

    /// <summary>Creates a scene object with a layout rectangle.</summary>
    public static LayoutRect Create(string name, SceneObject? parent = null) => Ensure(new SceneObject(name, parent));

    /// <summary>A new rect stretched over its parent, less an inset on every side.</summary>
    public static LayoutRect CreateFill(string name, SceneObject? parent, float inset = 0f)
    {
        var rect = Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * inset);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>A new rect of a size, placed by its pivot relative to its anchors (the parent's centre by default).</summary>
    public static LayoutRect CreateAt(string name, SceneObject? parent, Vector2 position, Vector2 size)
    {
        var rect = Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>The object's layout rectangle, replacing a plain transform when it has none.</summary>
    public static LayoutRect Ensure(SceneObject sceneObject) =>
        sceneObject.Transform as LayoutRect ?? sceneObject.AddComponent<LayoutRect>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    /// <summary>Normalized point of the rect it rotates and scales about, and that the anchored position places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
            {
                return;
            }
            var anchored = AnchoredPosition;
            _pivot = value;
            Invalidate();
            AnchoredPosition = anchored;
        }
    }

    /// <summary>The size beyond the span of the anchors; with anchors together, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
            {
                return;
            }
            _sizeDelta = value;
            Invalidate();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' rectangle at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var local = LocalPosition;
            return new Vector2(local.X, local.Y) - _appliedReference;
        }
        set
        {
            Sync();
            var target = _appliedReference + value;
            var local = LocalPosition;
            if (local.X != target.X || local.Y != target.Y)
            {
                LocalPosition = new Vector3(target, local.Z);
            }
            _lastSeenLocal = target;
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in local units, measured from the pivot.</summary>
    public UIRect Rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    public override Matrix3x2 LocalMatrix
    {
        get
        {
            Sync();
            var matrix = base.LocalMatrix;
            var parent = Parent;
            if (_drivingCanvas != null && parent != null && Matrix3x2.Invert(parent.LocalToWorld, out var inverse))
            {
                // A root canvas sits in screen space whatever its parents do.
                matrix *= inverse;
            }
            return matrix;
        }
    }

    public void SetSizeWithCurrentAnchors(EAxis axis, float size)
    {
        var parentSize = ParentRect().Size;
        var delta = _sizeDelta;
        if (axis == EAxis.Horizontal)
        {
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }
        SizeDelta = delta;
    }

    /// <summary>Anchors the rect to one edge of the parent, <paramref name="inset"/> away from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(EEdge edge, float inset, float size)
    {
        var axis = edge is EEdge.Top or EEdge.Bottom ? 1 : 0;
        var end = edge is EEdge.Top or EEdge.Right;
        var anchorValue = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var delta = _sizeDelta;
        var anchored = AnchoredPosition;
        var pivot = axis == 0 ? _pivot.X : _pivot.Y;
        var position = end ? -inset - size * (1 - pivot) : inset + size * pivot;
        if (axis == 0)
        {
            min.X = max.X = anchorValue;
            delta.X = size;
            anchored.X = position;
        }
        else
        {
            min.Y = max.Y = anchorValue;
            delta.Y = size;
            anchored.Y = position;
        }
        SetAnchors(min, max);
        SizeDelta = delta;
        AnchoredPosition = anchored;
    }

    /// <summary>Corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        var rect = Rect;
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0);
    }

    /// <summary>Corners in world space (screen pixels, y up, under an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var world = LocalToWorld;
        var z = Position.Z;
        for (var i = 0; i < 4; i++)
        {
            var point = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), world);
            corners[i] = new Vector3(point, z);
        }
    }

    /// <summary>A point in pointer space (screen pixels, y up) in this rect's local units; false when the placement cannot be inverted.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether a point in pointer space (screen pixels, y up) lies inside the rect.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The axis-aligned bounds of the rect in screen pixels (y down), as clip rectangles use them.</summary>
    public RectF GetScreenBounds() => ScreenBounds(Rect, LocalToWorld * UIScreenSpace.WorldToScreen);

    internal static RectF ScreenBounds(in UIRect rect, in Matrix3x2 localToScreen)
    {
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), localToScreen);
        var b = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), localToScreen);
        var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), localToScreen);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), localToScreen);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    internal override void CopyPlacementFrom(Transform other)
    {
        base.CopyPlacementFrom(other);
        if (other is LayoutRect rect)
        {
            _anchorMin = rect._anchorMin;
            _anchorMax = rect._anchorMax;
            _pivot = rect._pivot;
            _sizeDelta = rect._sizeDelta;
            _appliedReference = rect._appliedReference;
            _lastSeenLocal = rect._lastSeenLocal;
        }
        _syncedGeneration = -1;
        Invalidate();
    }

    protected internal override void OnParentChanged(bool worldPositionStays)
    {
        // A re-parent that kept the world placement rewrote the local position: keep it and measure the
        // anchored position afresh. One that kept the local values keeps the anchored position instead.
        _keepLocalOnSync = worldPositionStays;
        base.OnParentChanged(worldPositionStays);
        Invalidate();
    }

    private void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min == _anchorMin && max == _anchorMax)
        {
            return;
        }
        var anchored = AnchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        Invalidate();
        AnchoredPosition = anchored;
    }

    private UIRect ParentRect() => Parent is LayoutRect parent ? parent.Rect : default;

    /// <summary>Brings the rect and the local position up to date with the parent's rect, when anything changed since the last time.</summary>
    private void Sync()
    {
        var local = LocalPosition;
        var generation = Generation;
        if (_syncedGeneration == generation && _syncedScreen == Screen.Version)
        {
            _lastSeenLocal = new Vector2(local.X, local.Y);
            return;
        }
        _syncedGeneration = generation;
        _syncedScreen = Screen.Version;

        _drivingCanvas = FindDrivingCanvas();
        if (_drivingCanvas != null)
        {
            DriveByCanvas(_drivingCanvas);
            return;
        }

        var parent = ParentRect();
        var anchorMinPoint = parent.Min + _anchorMin * parent.Size;
        var anchorMaxPoint = parent.Min + _anchorMax * parent.Size;
        var size = anchorMaxPoint - anchorMinPoint + _sizeDelta;
        _rect = new UIRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var reference = anchorMinPoint + (anchorMaxPoint - anchorMinPoint) * _pivot;
        if (_keepLocalOnSync)
        {
            _keepLocalOnSync = false;
            _appliedReference = reference;
        }
        else if (reference != _appliedReference)
        {
            var shifted = new Vector2(local.X, local.Y) + (reference - _appliedReference);
            _appliedReference = reference;
            local = new Vector3(shifted, local.Z);
            LocalPosition = local;
        }
        _lastSeenLocal = new Vector2(local.X, local.Y);
    }

    /// <summary>A root canvas covers the screen: its size is the screen in canvas units, its scale the canvas's scale factor.</summary>
    private void DriveByCanvas(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        if (scale <= 0)
        {
            scale = 1;
        }
        var size = new Vector2(Screen.Width / scale, Screen.Height / scale);
        _pivot = new Vector2(0.5f);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _sizeDelta = size;
        _rect = new UIRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        var center = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, LocalPosition.Z);
        if (LocalPosition != center)
        {
            LocalPosition = center;
        }
        var scale3 = new Vector3(scale, scale, 1);
        if (LocalScale != scale3)
        {
            LocalScale = scale3;
        }
        if (LocalRotation != 0)
        {
            LocalRotation = 0;
        }
        _appliedReference = new Vector2(center.X, center.Y);
        _lastSeenLocal = _appliedReference;
        _keepLocalOnSync = false;
    }

    private Canvas? FindDrivingCanvas()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        return canvas != null && canvas.IsActiveAndEnabled && canvas.IsRootCanvas ? canvas : null;
    }
}
