using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Game.Gallery;

/// <summary>Follows the pointer while dragged, lifted a little, and stays where it is let go.</summary>
public sealed class GalleryDraggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float LIFTED_SCALE = 1.08f;
    private const float LIFT_SECONDS = 0.12f;

    public bool IsDragged { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragged = true;
        Tween.Kill(Transform);
        Transform.ScaleTo(LIFTED_SCALE, LIFT_SECONDS);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Pointer deltas are screen pixels; the rect moves in canvas units.
        var rect = LayoutRect.Ensure(SceneObject);
        var scale = SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        rect.AnchoredPosition += eventData.Delta / (scale > 0f ? scale : 1f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragged = false;
        Tween.Kill(Transform);
        Transform.ScaleTo(Vector3.One, LIFT_SECONDS);
    }
}
