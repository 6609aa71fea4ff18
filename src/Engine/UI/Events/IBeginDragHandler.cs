namespace Engine.UI;

public interface IBeginDragHandler
{
    /// <summary>The pointer moved past the drag threshold with the button held; call CancelDrag to refuse the drag.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
