using System.Numerics;
using Engine.Core;
using Engine.UI;
using Systems.Localization;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The pieces the end-of-level and offer popups are built of: a dimmed backdrop that keeps the pointer off what
/// lies beneath, a cream card with a ribbon title, a round close button, wide buttons and localized labels.
/// </summary>
internal static class OfferPopupParts
{
    public const string BACKDROP = "Backdrop";
    public const string PANEL = "Panel";
    public const string RIBBON = "Ribbon";
    public const string CLOSE_BUTTON = "CloseButton";
    public static readonly Color Dim = new(0.06f, 0.04f, 0.02f, 0.62f);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD5, 0x4A);

    /// <summary>The root of a popup with its backdrop and its card; an empty key leaves the title to the screen. The clips come with <see cref="Finish"/>.</summary>
    public static (SceneObject Root, SceneObject Panel, Label Title) Card(string name, Vector2 panelSize, string titleKey, string title, string ribbonSprite = "UI/button_purple",
        bool dim = true)
    {
        var root = TemplateRects.Stretch(name, null).SceneObject;
        // Clear over the stack's own dimming panel, which a screen that keeps it already has.
        Plain(Fill(BACKDROP, root), dim ? Dim : Color.Clear, hitTest: true);
        var panel = At(PANEL, root, new Vector2(0.5f), new Vector2(0f, 40f), panelSize);
        Sprite(panel, "UI/panel_cream", sliced: true, hitTest: true);
        var ribbon = Top(RIBBON, panel.SceneObject, 0f, -60f, new Vector2(Math.Min(660f, panelSize.X - 120f), 140f));
        Sprite(ribbon, ribbonSprite, sliced: true);
        var caption = Text(Fill("Caption", ribbon.SceneObject, 12f), title, 60f, Color.White, bold: true);
        return (root, panel.SceneObject, titleKey.Length > 0 ? Localized(caption, titleKey) : caption);
    }

    /// <summary>The open and close clips on the card.</summary>
    public static void Finish(SceneObject root) => PanelClips.AddTo(root, PANEL);

    /// <summary>The round close button on the card's upper right corner.</summary>
    public static Button CloseButton(SceneObject panel)
    {
        var rect = At(CLOSE_BUTTON, panel, new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(116f, 116f));
        var image = Sprite(rect, "UI/button_red", sliced: true, hitTest: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = ESelectableTransition.Scale;
        button.PressedScale = 0.92f;
        Sprite(Fill("Icon", rect.SceneObject, 26f), "Icons/close");
        return button;
    }

    /// <summary>A wrapped message of several lines.</summary>
    public static Label Message(SceneObject panel, float top, Vector2 size, string key, string text, float fontSize = 50f)
    {
        var label = Text(Top("Message", panel, 0f, top, size), text, fontSize, Ink);
        label.Wrap = true;
        return key.Length > 0 ? Localized(label, key) : label;
    }

    /// <summary>A wide button with a localized caption.</summary>
    public static Button Wide(string name, SceneObject panel, float x, float top, Vector2 size, string sprite, string key, string caption, float fontSize = 56f)
    {
        var button = Button(Top(name, panel, x, top, size), sprite, caption, fontSize);
        Localized(button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!, key);
        return button;
    }

    /// <summary>
    /// A button showing a coin and a price: the price label is answered, for the screen to write. The number reads
    /// left to right beside the coin.
    /// </summary>
    public static (Button Button, Label Price) CoinButton(string name, SceneObject panel, float x, float top, Vector2 size, string price)
    {
        var rect = Top(name, panel, x, top, size);
        var image = Sprite(rect, "UI/button_yellow", sliced: true, hitTest: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = ESelectableTransition.Scale;
        button.PressedScale = 0.94f;
        var label = Text(At("Price", rect.SceneObject, new Vector2(0.42f, 0.5f), new Vector2(0f, 4f), new Vector2(size.X * 0.55f, size.Y - 30f)),
            price, 60f, Color.White, bold: true);
        label.Direction = Engine.Text.ETextDirection.LeftToRight;
        Sprite(At("Coin", rect.SceneObject, new Vector2(0.8f, 0.5f), new Vector2(0f, 4f), new Vector2(96f, 96f)), "Icons/coin");
        return (button, label);
    }

    /// <summary>A label whose text follows the language tables by <paramref name="key"/>, showing its built-in text until a table is there.</summary>
    public static Label Localized(Label label, string key)
    {
        var localized = label.SceneObject.AddComponent<LocalizeText>();
        localized.Text = label;
        localized.Key = key;
        return label;
    }
}
