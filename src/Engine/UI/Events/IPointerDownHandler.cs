namespace Engine.UI;

public interface IPointerDownHandler
{
    /// <summary>The primary button went down over the object (or a child without its own handler).</summary>
    void OnPointerDown(PointerEventData eventData);
}
