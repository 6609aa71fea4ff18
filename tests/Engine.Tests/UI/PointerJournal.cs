using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it receives to a shared journal, with the drag delta; can refuse drags.</summary>
public sealed class PointerJournal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Journal { get; set; } = new();

    public bool RefuseDrag { get; set; }

    public List<Vector2> Deltas { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Write("down");
    public void OnPointerUp(PointerEventData eventData) => Write("up");
    public void OnPointerClick(PointerEventData eventData) => Write("click");
    public void OnPointerEnter(PointerEventData eventData) => Write("enter");
    public void OnPointerExit(PointerEventData eventData) => Write("exit");
    public void OnScroll(PointerEventData eventData) => Write($"scroll {eventData.ScrollDelta.Y}");

    public void OnBeginDrag(PointerEventData eventData)
    {
        Write("begin");
        if (RefuseDrag)
        {
            eventData.CancelDrag();
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        Write("drag");
        Deltas.Add(eventData.Delta);
    }

    /// <summary>Runs at the end of a drag, after the entry: what a drop does to the scene.</summary>
    public Action? AfterEndDrag { get; set; }

    public void OnEndDrag(PointerEventData eventData)
    {
        Write("end");
        AfterEndDrag?.Invoke();
    }

    private void Write(string step) => Journal.Add($"{Name}.{step}");
}
