/*
 * Assembles the picker's scene objects in code and hands them over in one final WireParts call.
 * The number panel and the hand go under the picker, the draw hand beside it. All three start
 * inactive, so nothing shows until something activates them.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Cards;

/// <summary>The picker's count panel, preview group and hands, built under a picker that lacks them.</summary>
public static class CardPickerParts
{
    public const string HAND_SPRITE = "Icons/hand";
    public const string HAND_GRAB_SPRITE = "Icons/hand_grab";

    private static readonly Vector2 _panelSize = new(96f, 64f);
    private static readonly Vector2 _handSize = new(128f, 128f);

    public static void Build(CardPicker picker)
    {
        ArgumentNullException.ThrowIfNull(picker);
        var root = picker.SceneObject;
        // Only the canvas group is reused if present; the other objects are created anew on each
        // call.
        var group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        var panel = LayoutRect.Create("NumberPanel", root);
        panel.SizeDelta = _panelSize;
        panel.SceneObject.AddComponent<Image>().HitTestTarget = false;
        var text = LayoutRect.Create("NumberText", panel.SceneObject);
        text.SizeDelta = _panelSize;
        var label = text.SceneObject.AddComponent<Label>();
        panel.SceneObject.SetActive(false);

        var hand = SpriteLibrary.Default.Get(HAND_SPRITE);
        var handRect = LayoutRect.Create("HandPicker", root);
        handRect.SizeDelta = _handSize;
        var handImage = handRect.SceneObject.AddComponent<Image>();
        handImage.HitTestTarget = false;
        handImage.Sprite = hand;
        var handPicker = handRect.SceneObject.AddComponent<HandPicker>();
        // The grab sprite goes first, then the open hand that the image already shows.
        handPicker.Wire(SpriteLibrary.Default.Get(HAND_GRAB_SPRITE), hand, handImage);
        handRect.SceneObject.SetActive(false);

        // As a sibling, this hand lies outside the picker's canvas group; a picker without a
        // parent holds it itself.
        var drawRect = LayoutRect.Create("DrawCardHand", root.Parent ?? root);
        drawRect.SizeDelta = _handSize;
        var drawImage = drawRect.SceneObject.AddComponent<Image>();
        drawImage.HitTestTarget = false;
        drawImage.Sprite = hand;
        drawRect.SceneObject.SetActive(false);

        picker.WireParts(panel.SceneObject, label, group, handPicker, drawRect.SceneObject);
    }
}
