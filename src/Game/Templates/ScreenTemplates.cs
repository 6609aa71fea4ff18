using Engine.Scenes;

namespace Game.Templates;

/// <summary>Registers the templates "UIMainConfig" names for the screen stack: the two canvases and the two panels.</summary>
public static class ScreenTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(MainCanvasTemplate.NAME, MainCanvasTemplate.Build);
        templates.Register(ScreenCanvasTemplate.NAME, ScreenCanvasTemplate.Build);
        templates.Register(ScreensBlackPanelTemplate.NAME, ScreensBlackPanelTemplate.Build);
        templates.Register(ScreenLockPanelTemplate.NAME, ScreenLockPanelTemplate.Build);
    }
}
