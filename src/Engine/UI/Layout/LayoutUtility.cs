/*
 * Answers size queries for one rect by scanning the components on its object, and runs those
 * components' own measuring step. The size getters all end in GetProperty, which lets the live
 * sources compete for one property at a time. Nothing is cached here, so a getter returns whatever
 * the sources last computed. Callers therefore run CalculateElements for an axis before they read
 * that axis. Axis 0 is horizontal, and any other value is taken as vertical.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Reads the layout sizes of a rect from the layout sources on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(LayoutRect rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(LayoutRect rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(LayoutRect rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(LayoutRect rect) => GetProperty(rect, ELayoutProperty.MinWidth, 0);

    public static float GetMinHeight(LayoutRect rect) => GetProperty(rect, ELayoutProperty.MinHeight, 0);

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredWidth(LayoutRect rect) =>
        MathF.Max(GetProperty(rect, ELayoutProperty.MinWidth, 0), GetProperty(rect, ELayoutProperty.PreferredWidth, 0));

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different sources, so a
    /// minimum of 50 from one and a preferred of 30 from another give 50.
    /// </summary>
    public static float GetPreferredHeight(LayoutRect rect) =>
        MathF.Max(GetProperty(rect, ELayoutProperty.MinHeight, 0), GetProperty(rect, ELayoutProperty.PreferredHeight, 0));

    public static float GetFlexibleWidth(LayoutRect rect) => GetProperty(rect, ELayoutProperty.FlexibleWidth, 0);

    public static float GetFlexibleHeight(LayoutRect rect) => GetProperty(rect, ELayoutProperty.FlexibleHeight, 0);

    /// <summary>The value of the highest-priority source that gives one (the largest among equals), else the default.</summary>
    public static float GetProperty(LayoutRect rect, ELayoutProperty property, float defaultValue)
    {
        var result = defaultValue;
        var bestPriority = int.MinValue;
        var components = rect.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !IsLive(components[i]))
            {
                continue;
            }
            var priority = element.LayoutPriority;
            if (priority < bestPriority)
            {
                continue;
            }
            var value = Read(element, property);
            // A negative value means the source has no say. It is skipped before bestPriority
            // changes, so a lower priority can still answer: -1 at priority 1 and 40 at priority 0
            // give 40.
            if (value < 0)
            {
                continue;
            }
            // A higher priority replaces the result even with a smaller value, and size only
            // decides between equals. Values of 80 at priority 0, then 30 and 50 at priority 1, go
            // 80, 30, 50.
            if (priority > bestPriority)
            {
                result = value;
                bestPriority = priority;
            }
            else if (value > result)
            {
                result = value;
            }
        }
        return result;
    }

    /// <summary>
    /// Runs the calculate step of one axis on the object's layout sources other than groups (the layout pass runs
    /// those itself, deepest first); groups and fitters call it before they read the sizes.
    /// </summary>
    public static void CalculateElements(LayoutRect rect, int axis)
    {
        var components = rect.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i] is LayoutGroup || !IsLive(components[i]))
            {
                continue;
            }
            if (axis == 0)
            {
                element.CalculateLayoutInputHorizontal();
            }
            else
            {
                element.CalculateLayoutInputVertical();
            }
        }
    }

    /// <summary>Whether a layout group should leave the rect out.</summary>
    public static bool IsIgnored(LayoutRect rect)
    {
        var components = rect.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // One live ignorer is enough, and a disabled one has no effect.
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && IsLive(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Components that are not behaviours have no enabled state, so for them only destruction
    /// counts.
    /// </summary>
    private static bool IsLive(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    /// <summary>
    /// The last arm serves FlexibleHeight and any value not listed, so a new property needs its own
    /// arm above it.
    /// </summary>
    private static float Read(ILayoutElement element, ELayoutProperty property) => property switch
    {
        ELayoutProperty.MinWidth => element.MinWidth,
        ELayoutProperty.PreferredWidth => element.PreferredWidth,
        ELayoutProperty.FlexibleWidth => element.FlexibleWidth,
        ELayoutProperty.MinHeight => element.MinHeight,
        ELayoutProperty.PreferredHeight => element.PreferredHeight,
        _ => element.FlexibleHeight,
    };
}
