using Engine.Core;
using Engine.Serialization;

namespace Slots;

/// <summary>Switches on as many columns and category slots as the level uses; column i belongs with category slot i.</summary>
public sealed class SlotManager : Behaviour
{
    [SerializeField] private List<CategoryCardSlot> _categoryCardSlots = new();
    [SerializeField] private List<NormalCardSlot> _normalCardSlots = new();
    // Named as the game's documentation names it; scenes and other code rely on the name.
#pragma warning disable IDE1006
    [SerializeField] private int activeSlots;
#pragma warning restore IDE1006

    public int ActiveSlotCount => activeSlots;

    public IReadOnlyList<NormalCardSlot> NormalCardSlots => _normalCardSlots;

    public IReadOnlyList<CategoryCardSlot> CategoryCardSlots => _categoryCardSlots;

    /// <summary>The first active columns, in list order; a new list.</summary>
    public List<NormalCardSlot> ActiveNormalSlots => _normalCardSlots.GetRange(0, Math.Clamp(activeSlots, 0, _normalCardSlots.Count));

    /// <summary>The first active category slots, in list order; a new list.</summary>
    public List<CategoryCardSlot> ActiveCategorySlots => _categoryCardSlots.GetRange(0, Math.Clamp(activeSlots, 0, _categoryCardSlots.Count));

    internal void Wire(List<CategoryCardSlot> categoryCardSlots, List<NormalCardSlot> normalCardSlots)
    {
        _categoryCardSlots = categoryCardSlots;
        _normalCardSlots = normalCardSlots;
    }

    public void ActivateCategorySlots(int count)
    {
        for (var i = 0; i < _categoryCardSlots.Count; i++)
        {
            var active = i < count;
            _categoryCardSlots[i].SceneObject.SetActive(active);
            if (i < _normalCardSlots.Count)
            {
                _normalCardSlots[i].SceneObject.SetActive(active);
            }
        }
        activeSlots = count;
    }

    /// <summary>After a deal: every column, active or not, lays itself out and turns all but its top card face down.</summary>
    public void UpdateCardVisibility()
    {
        for (var i = 0; i < _normalCardSlots.Count; i++)
        {
            _normalCardSlots[i].UpdateSlot();
            _normalCardSlots[i].UpdateCardVisibility();
        }
    }
}
