namespace Engine.UI;

public interface IInitializePotentialDragHandler
{
    /// <summary>The button went down over a drag handler; a drag may follow (set UseDragThreshold false to start it at once).</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
