using System.Numerics;
using Engine.Core;
using Engine.Text;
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
        var message = Text(At("Message", box.SceneObject, new Vector2(0.5f, 0.78f), new Vector2(820f, 180f)), 44f, wrap: true);
        message.Text = StartErrorPanel.MESSAGE;
        // The log path and the reason are left-to-right texts; in a Persian paragraph their punctuation would jump ends.
        var details = Text(At("Details", box.SceneObject, new Vector2(0.5f, 0.36f), new Vector2(820f, 340f)), 34f, wrap: true);
        details.Direction = ETextDirection.LeftToRight;

        errorPanel.Panel = panel.SceneObject;
        errorPanel.MessageText = message;
        errorPanel.DetailsText = details;
        return canvas;
    }
}
