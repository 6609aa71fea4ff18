/*
 * Numbers six layout sizes, widths before heights in the same order, so each height is its width
 * counterpart plus 3.
 */
namespace Engine.UI;

public enum ELayoutProperty
{
    MinWidth = 0,
    PreferredWidth = 1,
    FlexibleWidth = 2,
    MinHeight = 3,
    PreferredHeight = 4,
    FlexibleHeight = 5,
}
