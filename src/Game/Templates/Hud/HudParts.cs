/*
 * Builds two HUD pieces in code, each as a scene object anchored to its parent's top centre.
 * Counter lays out a background, number, icon and add button, then attaches the caller's HUDItem
 * type and hands it the number and button through Wire. IconButton returns a plain Button with no
 * listener, so the caller decides what a press does.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using UI.Screens.Hud;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>The pieces of the HUD bars: a currency counter (icon, number, add button) and a round icon button.</summary>
public static class HudParts
{
    /// <summary>
    /// MainMenuTemplate and MovesCounterTemplate find a counter's icon by this name to aim their
    /// flights, so Counter must keep a child called this.
    /// </summary>
    public const string ICON = "Icon";
    public const string NUMBER = "Number";
    public const string ADD_BUTTON = "AddButton";
    public static readonly Vector2 COUNTER_SIZE = new(300f, 104f);

    /// <summary>A counter of kind <typeparamref name="T"/> centred at <paramref name="position"/> of its parent's top edge.</summary>
    public static T Counter<T>(string name, SceneObject parent, Vector2 position, string icon) where T : HUDItem
    {
        var rect = At(name, parent, new Vector2(0.5f, 1f), position, COUNTER_SIZE);
        Sprite(rect, "UI/toast", sliced: true);
        var number = Text(Fill(NUMBER, rect.SceneObject), "", 48f, Color.White, bold: true);
        // Keeps the number clear of the add button on the left and the icon on the right: 300 - 2
        // * 76 leaves 148 units for digits.
        number.Rect.OffsetMin = new Vector2(76f, 0f);
        number.Rect.OffsetMax = new Vector2(-76f, 0f);
        number.Direction = Engine.Text.ETextDirection.LeftToRight;
        var iconRect = At(ICON, rect.SceneObject, new Vector2(1f, 0.5f), new Vector2(-18f, 4f), new Vector2(112f, 112f));
        Sprite(iconRect, icon);
        var add = At(ADD_BUTTON, rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(84f, 84f));
        var button = Button(add, "UI/button_green", "+", 60f);
        var counter = rect.SceneObject.AddComponent<T>();
        counter.Wire(number, button);
        return counter;
    }

    /// <summary>A square button showing an icon.</summary>
    public static Button IconButton(string name, SceneObject parent, Vector2 position, string sprite, string icon, float size)
    {
        var rect = At(name, parent, new Vector2(0.5f, 1f), position, new Vector2(size));
        var image = Sprite(rect, sprite, sliced: true, hitTest: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = ESelectableTransition.Scale;
        button.PressedScale = 0.92f;
        // The inset grows with the button: at size 170 it is 30.6 a side, leaving an icon of
        // 108.8.
        Sprite(Fill(ICON, rect.SceneObject, size * 0.18f), icon);
        return button;
    }
}
