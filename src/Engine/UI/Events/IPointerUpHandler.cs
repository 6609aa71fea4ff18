namespace Engine.UI;

public interface IPointerUpHandler
{
    /// <summary>The button that went down over the object was released, wherever the pointer is now.</summary>
    void OnPointerUp(PointerEventData eventData);
}
