/*
 * Lists nine popup builders with their names in one table and registers them by walking it, so a
 * further popup of this group needs only a new row.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Templates;

/// <summary>The templates of the offer, end-of-level and rating popups, each under its screen's name.</summary>
public static class LevelEndScreenTemplates
{
    /// <summary>
    /// The rows hold method references, so creating the table builds no popup.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<SceneObject> Build)> All =
    [
        (NoHeartScreenTemplate.NAME, NoHeartScreenTemplate.Build),
        (NoPlayerMovesScreenTemplate.NAME, NoPlayerMovesScreenTemplate.Build),
        (NoPowerUpScreenTemplate.NAME, NoPowerUpScreenTemplate.Build),
        (WinScreenTemplate.NAME, WinScreenTemplate.Build),
        (LoseScreenTemplate.NAME, LoseScreenTemplate.Build),
        (LoseHeartScreenTemplate.NAME, LoseHeartScreenTemplate.Build),
        (AskRestartScreenTemplate.NAME, AskRestartScreenTemplate.Build),
        (FinishGameScreenTemplate.NAME, FinishGameScreenTemplate.Build),
        (RateUsScreenTemplate.NAME, RateUsScreenTemplate.Build),
    ];

    /// <summary>
    /// A null registry throws before any row is registered. Rows are registered in table order.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var (name, build) in All)
        {
            templates.Register(name, build);
        }
    }
}
