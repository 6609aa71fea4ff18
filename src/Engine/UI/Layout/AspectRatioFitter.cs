/*
 * Derives one side of a rect from the other, or both from the parent's rect, using a
 * width-to-height ratio. Enabling registers the component with the UI system's layout and
 * disabling removes it. All the work happens in the horizontal layout step, even when the height
 * is the side being set, so the vertical step is empty.
 */
using System.Numerics;
using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Keeps its rect at a width-to-height ratio, driven by one side or by the parent's rect.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    [SerializeField] private EAspectMode _aspectMode;
    [SerializeField] private float _aspectRatio = 1f;

    public EAspectMode AspectMode { get => _aspectMode; set => _aspectMode = value; }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio
    {
        get => _aspectRatio;
        // The floor keeps a ratio set here positive, because the sizing code divides by it.
        set => _aspectRatio = Math.Max(value, 0.001f);
    }

    public void SetLayoutHorizontal()
    {
        var rect = LayoutRect.Ensure(SceneObject);
        // None matches no case, so the rect keeps its size.
        switch (_aspectMode)
        {
            case EAspectMode.HeightControlsWidth:
                // A height of 50 with ratio 2 gives a width of 100.
                rect.SetSizeWithCurrentAnchors(EAxis.Horizontal, rect.Rect.Height * _aspectRatio);
                break;
            case EAspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(EAxis.Vertical, rect.Rect.Width / _aspectRatio);
                break;
            case EAspectMode.FitInParent:
            case EAspectMode.EnvelopeParent:
                FitParent(rect);
                break;
        }
    }

    public void SetLayoutVertical()
    {
    }

    private void FitParent(LayoutRect rect)
    {
        if (rect.Parent is not LayoutRect parent)
        {
            return;
        }
        var parentSize = parent.Rect.Size;
        // With the anchors stretched over the parent, the size delta is the difference from the
        // parent's size, so an axis left at zero matches the parent exactly.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        var sizeDelta = Vector2.Zero;
        // The parent is wider than the ratio: fitting limits the width by the height, enveloping the other way round.
        if ((parentSize.Y * _aspectRatio < parentSize.X) ^ (_aspectMode == EAspectMode.FitInParent))
        {
            // Width stays the parent's and height follows. Enveloping a 200 by 100 parent at ratio
            // 1 gives a delta of 200 / 1 - 100 = 100, so the rect is 200 by 200.
            sizeDelta.Y = parentSize.X / _aspectRatio - parentSize.Y;
        }
        else
        {
            // Height stays the parent's and width follows. Fitting in the same 200 by 100 parent
            // at ratio 1 gives 100 * 1 - 200 = -100, so the rect is 100 by 100.
            sizeDelta.X = parentSize.Y * _aspectRatio - parentSize.X;
        }
        rect.SizeDelta = sizeDelta;
    }

    protected override void OnCreated() => LayoutRect.Ensure(SceneObject);

    protected override void OnEnabled() => UISystem.Current.Layout.Add(this);

    protected override void OnDisabled() => UISystem.Current.Layout.Remove(this);
}
