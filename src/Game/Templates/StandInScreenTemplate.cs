using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Screens;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// Popups that stand in for a screen the game names but does not build, one template per name ("StandIn_" + the name): a card with
/// the screen's Persian caption and a close button, opening and closing on the panel clips.
/// </summary>
public static class StandInScreenTemplate
{
    public const string PREFIX = "StandIn_";
    public const string PANEL = "Panel";
    public const string CLOSE_BUTTON = "CloseButton";

    /// <summary>Screen name and caption of each stand-in: empty, as every screen the game opens is built.</summary>
    public static readonly IReadOnlyList<(string Screen, string Caption)> Screens = [];

    public static string TemplateName(string screen) => PREFIX + screen;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var (screen, caption) in Screens)
        {
            templates.Register(TemplateName(screen), () => Build(screen, caption));
        }
    }

    public static SceneObject Build(string screen, string caption) => Build<StandInScreen>(screen, caption);

    /// <summary>The stand-in with a screen of its own kind, for a screen whose openers already hand it data.</summary>
    public static SceneObject Build<T>(string screen, string caption) where T : StandInScreen
    {
        var root = TemplateRects.Stretch(TemplateName(screen), null).SceneObject;
        var panel = At(PANEL, root, new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(820f, 560f));
        Sprite(panel, "UI/panel_cream", sliced: true, hitTest: true);
        Text(Top("Caption", panel.SceneObject, 0f, 70f, new Vector2(720f, 130f)), caption, 68f, Ink, bold: true);
        Text(Top("Body", panel.SceneObject, 0f, 210f, new Vector2(720f, 110f)), "به‌زودی", 50f, SoftInk);
        var close = Button(Top(CLOSE_BUTTON, panel.SceneObject, 0f, 360f, new Vector2(420f, 150f)), "UI/button_red", "بستن", 58f);
        PanelClips.AddTo(root, PANEL);
        root.AddComponent<T>().Configure(screen, close);
        return root;
    }
}
