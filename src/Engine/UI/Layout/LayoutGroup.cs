using System.Numerics;
using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Base of the groups that size and place their active child rects (children with an ignoring layout element
/// stay out). It also reports the sizes its children need, so fitters and parent groups can use them.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    [SerializeField] private LayoutPadding _padding;
    [SerializeField] private EChildAlignment _childAlignment = EChildAlignment.UpperLeft;

    private readonly List<LayoutRect> _rectChildren = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    public LayoutPadding Padding
    {
        get => _padding;
        set => _padding = value;
    }

    public EChildAlignment ChildAlignment
    {
        get => _childAlignment;
        set => _childAlignment = value;
    }

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    protected LayoutRect Rect => LayoutRect.Ensure(SceneObject);

    /// <summary>The children laid out this pass, in sibling order; filled by the horizontal input step.</summary>
    protected List<LayoutRect> RectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = SceneObject.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed || child.Transform is not LayoutRect rect || LayoutUtility.IsIgnored(rect))
            {
                continue;
            }
            _rectChildren.Add(rect);
            LayoutUtility.CalculateElements(rect, 0);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    /// <summary>Lets the children's own layout sources (labels) measure themselves before their heights are read.</summary>
    protected void CalculateChildrenVertical()
    {
        for (var i = 0; i < _rectChildren.Count; i++)
        {
            LayoutUtility.CalculateElements(_rectChildren[i], 1);
        }
    }

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0 for left or upper, 0.5 for centre, 1 for right or lower.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts from the left or top edge, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var padding = axis == 0 ? _padding.Horizontal : _padding.Vertical;
        var available = Rect.Rect.SizeOn(axis);
        var surplus = available - (requiredSpaceWithoutPadding + padding);
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="position"/> from the left (axis 0) or top (axis 1) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(LayoutRect child, int axis, float position)
    {
        var size = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? EEdge.Left : EEdge.Top, position, size);
    }

    protected static void SetChildAlongAxis(LayoutRect child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? EEdge.Left : EEdge.Top, position, size);

    protected override void OnCreated() => LayoutRect.Ensure(SceneObject);

    protected override void OnEnabled() => UISystem.Current.Layout.Add(this);

    protected override void OnDisabled() => UISystem.Current.Layout.Remove(this);
}
