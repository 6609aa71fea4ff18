using System.Numerics;
using Engine.Core;
using Engine.UI;
using Slots;

namespace Templates.Slots;

/// <summary>A leader's completion pile: an empty rect of the leader's size under the leader, with no image of its own.</summary>
public static class CategoryCompleteSlotTemplate
{
    public const string NAME = "CategoryCompleteSlot";

    public static CategoryCompleteSlot Build(SceneObject parent)
    {
        var rect = LayoutRect.CreateFill(NAME, parent);
        return rect.SceneObject.AddComponent<CategoryCompleteSlot>();
    }
}
