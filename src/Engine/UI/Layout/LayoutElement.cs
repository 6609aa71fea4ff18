/*
 * Supplies hand-set layout sizes for its object through ILayoutElement, and through ILayoutIgnorer
 * can ask the parent's group to leave the object out. The values are plain stored settings, handed
 * over as they are.
 */
using Engine.Core;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Overrides the layout sizes of its object (priority 1, above images and labels); -1 leaves a size to the others.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] private bool _ignoreLayout;
    /// <summary>
    /// Zero is a real size here, not an absent one; only a negative value lets another source on
    /// the object decide.
    /// </summary>
    [SerializeField] private float _minWidth = -1;
    [SerializeField] private float _minHeight = -1;
    [SerializeField] private float _preferredWidth = -1;
    [SerializeField] private float _preferredHeight = -1;
    [SerializeField] private float _flexibleWidth = -1;
    [SerializeField] private float _flexibleHeight = -1;
    /// <summary>
    /// Sources with a higher priority win, so raising this lets the element override others that
    /// also give a value.
    /// </summary>
    [SerializeField] private int _layoutPriority = 1;

    public bool IgnoreLayout { get => _ignoreLayout; set => _ignoreLayout = value; }
    public float MinWidth { get => _minWidth; set => _minWidth = value; }
    public float MinHeight { get => _minHeight; set => _minHeight = value; }
    public float PreferredWidth { get => _preferredWidth; set => _preferredWidth = value; }
    public float PreferredHeight { get => _preferredHeight; set => _preferredHeight = value; }
    public float FlexibleWidth { get => _flexibleWidth; set => _flexibleWidth = value; }
    public float FlexibleHeight { get => _flexibleHeight; set => _flexibleHeight = value; }
    public int LayoutPriority { get => _layoutPriority; set => _layoutPriority = value; }

    /// <summary>
    /// Nothing to work out in either calculate step, as the sizes are stored, not measured from
    /// content.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
