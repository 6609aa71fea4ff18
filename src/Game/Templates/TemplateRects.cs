using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Templates;

/// <summary>Rect shapes the template builders share.</summary>
internal static class TemplateRects
{
    /// <summary>A rect that fills its parent.</summary>
    public static LayoutRect Stretch(string name, SceneObject? parent) => LayoutRect.CreateFill(name, parent);
}
