namespace Engine.UI;

public interface IScrollHandler
{
    /// <summary>The wheel turned over the object; ScrollDelta.Y is the amount, positive away from the user.</summary>
    void OnScroll(PointerEventData eventData);
}
