using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Game.Gallery.GalleryWidgets;

namespace Templates.Effects;

/// <summary>The number that flies beside each coin of the move conversion: a fixed "+2", two coins a move.</summary>
public static class MovesNumberTemplate
{
    public const string NAME = "MovesNumber";

    private static readonly Color Gold = Color.FromBytes(0xFF, 0xD5, 0x4A);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NAME, () => Build());
    }

    public static SceneObject Build(SceneObject? parent = null)
    {
        var rect = LayoutRect.Create(NAME, parent);
        rect.SizeDelta = new Vector2(160f, 80f);
        var label = Text(rect, "+" + 2.ToPersianNumber(), 64f, Gold, bold: true);
        // Left to right, or the sign would move behind the digit.
        label.Direction = Engine.Text.ETextDirection.LeftToRight;
        return rect.SceneObject;
    }
}
