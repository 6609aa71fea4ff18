namespace Engine.UI;

public interface IEndDragHandler
{
    /// <summary>The button was released (or input was turned off) during a drag.</summary>
    void OnEndDrag(PointerEventData eventData);
}
