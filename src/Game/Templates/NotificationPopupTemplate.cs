using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using UI;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The toast: a dark rounded bar with a white text that may carry colour tags. Its entry clip drops it in with a
/// small bounce and a fade; "HideNotificationToast" lifts and fades it away.
/// </summary>
public static class NotificationPopupTemplate
{
    public const string NAME = NotificationPopup.POOL_NAME;
    public const int COUNT = 3;
    public const string ENTRY_CLIP = "ShowNotificationToast";
    public const float ENTRY_LENGTH = 0.3f;
    public const float HIDE_LENGTH = 0.25f;

    public static SceneObject Build()
    {
        var rect = LayoutRect.Create(NAME);
        rect.SizeDelta = new Vector2(900f, 150f);
        var root = rect.SceneObject;
        root.AddComponent<CanvasGroup>().BlocksHitTests = false;
        var bar = Fill("Bar", root);
        Sprite(bar, "UI/toast", sliced: true);
        var text = Text(Fill("Text", bar.SceneObject, 22f), string.Empty, 50f, Color.White, bold: true);
        text.RichText = true;
        text.BestFit = true;
        text.BestFitMinSize = 30;
        text.BestFitMaxSize = 50;

        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.UseUnscaledTime = true;
        player.DefaultClip = AnimationClip.Create(ENTRY_CLIP)
            .Interpolate(EKeyInterpolation.Smooth)
            .Alpha("", (0f, 0f), (ENTRY_LENGTH * 0.5f, 1f))
            .Scale("Bar", (0f, 0.8f), (ENTRY_LENGTH * 0.7f, 1.05f), (ENTRY_LENGTH, 1f));
        player.AddClip(AnimationClip.Create(NotificationPopup.HIDE_NOTIFICATION_ANIMATION_NAME)
            .Alpha("", (0f, 1f), (HIDE_LENGTH, 0f))
            .AnchoredPosition("Bar", (0f, Vector2.Zero), (HIDE_LENGTH, new Vector2(0f, 40f))));
        root.AddComponent<NotificationPopup>().Wire(text, player, rect);
        return root;
    }
}
