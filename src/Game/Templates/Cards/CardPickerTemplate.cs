using System.Numerics;
using Cards;
using Engine.Core;
using Engine.UI;

namespace Templates.Cards;

/// <summary>The card picker on the board canvas: its own rect follows the pointer and holds the card collection.</summary>
public static class CardPickerTemplate
{
    public const string NAME = "CardPicker";

    public static CardPicker Build(SceneObject board, Canvas canvas)
    {
        var rect = LayoutRect.Create(NAME, board);
        rect.SizeDelta = CardParts.CARD_SIZE;
        var collection = LayoutRect.Create("CardCollection", rect.SceneObject);
        collection.SizeDelta = CardParts.CARD_SIZE;
        var picker = rect.SceneObject.AddComponent<CardPicker>();
        picker.Wire(rect, collection, canvas);
        CardPickerParts.Build(picker);
        return picker;
    }
}
