namespace Engine.UI;

public interface IDragHandler
{
    /// <summary>The pointer moved during a drag; Delta is the movement since the last event.</summary>
    void OnDrag(PointerEventData eventData);
}
