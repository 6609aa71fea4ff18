/*
 * Resizes a rect, one axis per layout step, to the minimum or preferred size that LayoutUtility
 * finds for it. Both steps go through one method that takes the axis as 0 or 1. The component
 * takes part in layout only between being enabled and being disabled.
 */
using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Sizes its own rect to the minimum or preferred size its layout sources report (a group on the object, a label).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    [SerializeField] private EFitMode _horizontalFit;
    [SerializeField] private EFitMode _verticalFit;

    public EFitMode HorizontalFit { get => _horizontalFit; set => _horizontalFit = value; }
    public EFitMode VerticalFit { get => _verticalFit; set => _verticalFit = value; }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    private void Fit(int axis, EFitMode mode)
    {
        // An unconstrained axis returns before anything is calculated, so its size stays free for
        // other code to set.
        if (mode == EFitMode.Unconstrained)
        {
            return;
        }
        var rect = LayoutRect.Ensure(SceneObject);
        // The sources must calculate this axis before their sizes are read, or the fit would use
        // figures from an earlier pass.
        LayoutUtility.CalculateElements(rect, axis);
        var size = mode == EFitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        // The cast relies on EAxis numbering horizontal 0 and vertical 1.
        rect.SetSizeWithCurrentAnchors((EAxis)axis, size);
    }

    protected override void OnCreated() => LayoutRect.Ensure(SceneObject);

    protected override void OnEnabled() => UISystem.Current.Layout.Add(this);

    protected override void OnDisabled() => UISystem.Current.Layout.Remove(this);
}
