using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Game.Templates;

/// <summary>
/// The open and close clips of every popup: the whole popup fades while its panel pops in with a small overshoot,
/// or shrinks away. They run in real time, as the popup's own steps do. A length of 0 adds no clip, so the popup's
/// transitions complete at once.
/// </summary>
public static class PanelClips
{
    public const string OPEN_CLIP = "PanelAnimationOpen";
    public const string CLOSE_CLIP = "PanelAnimationClose";
    public const float OPEN_LENGTH = 0.25f;
    public const float CLOSE_LENGTH = 0.2f;

    /// <summary>Adds a canvas group and a clip player to <paramref name="root"/>, animating the child at <paramref name="panelPath"/>.</summary>
    public static ClipPlayer AddTo(SceneObject root, string panelPath, float openLength = OPEN_LENGTH, float closeLength = CLOSE_LENGTH)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.GetComponent<CanvasGroup>() == null)
        {
            root.AddComponent<CanvasGroup>();
        }
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.UseUnscaledTime = true;
        if (openLength > 0f)
        {
            player.AddClip(AnimationClip.Create(OPEN_CLIP)
                .Interpolate(EKeyInterpolation.Smooth)
                .Alpha("", (0f, 0f), (openLength * 0.6f, 1f), (openLength, 1f))
                .Scale(panelPath, (0f, 0.7f), (openLength * 0.7f, 1.06f), (openLength, 1f)));
        }
        if (closeLength > 0f)
        {
            player.AddClip(AnimationClip.Create(CLOSE_CLIP)
                .Interpolate(EKeyInterpolation.Smooth)
                .Alpha("", (0f, 1f), (closeLength, 0f))
                .Scale(panelPath, (0f, 1f), (closeLength, 0.8f)));
        }
        return player;
    }
}
