namespace Engine.UI;

/// <summary>
/// A source of layout sizes for the object it sits on (images, labels, layout groups, layout elements).
/// A negative value means "not given". Among the sources of an object, the highest priority that gives a value wins.
/// Layout groups call the two calculate steps, children first, before reading the sizes.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
