namespace Engine.UI;

public interface IPointerClickHandler
{
    /// <summary>Down and up on the same handler, with no drag in between (a refused drag still clicks).</summary>
    void OnPointerClick(PointerEventData eventData);
}
