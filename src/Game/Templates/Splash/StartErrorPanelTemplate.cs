using System.Numerics;
using Engine.Core;
using Screens.Splash;
using static Game.Templates.SplashParts;

namespace Game.Templates;

/// <summary>The start error: its own canvas above the splash, and a hidden panel that dims everything and says where the log is.</summary>
public static class StartErrorPanelTemplate
{
    public const string NAME = "StartErrorPanel";
    public const int SORTING_ORDER = 110;

    public static SceneObject Build()
    {
        var canvas = Canvas(NAME, SORTING_ORDER);
        var errorPanel = canvas.AddComponent<StartErrorPanel>();

        var panel = Fill("Panel", canvas);
        panel.SceneObject.SetActive(false);
        Blocker(Fill("Dim", panel.SceneObject), Dim);
        var box = At("Box", panel.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(940f, 620f));
        Sprite(box, "UI/panel_cream", sliced: true);
        var message = Text(Fill("Message", box.SceneObject, 56f), 44f, wrap: true);

        errorPanel.Panel = panel.SceneObject;
        errorPanel.MessageText = message;
        return canvas;
    }
}
