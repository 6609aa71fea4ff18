using System.Numerics;
using Engine.Core;
using Engine.UI;
using InternalAd.UI;
using static Game.Templates.SplashParts;

namespace Game.Templates;

/// <summary>
/// The capped ad button the offer popups and the shop place: a green button with the watch label and the ad
/// indicator, a progress badge in its corner, and the countdown text shown in their place while the offer rests.
/// </summary>
public static class AdWatchLimiterButtonTemplate
{
    public const string NAME = "AdWatchLimiterButton";
    public const string WATCH_LABEL = "تماشای تبلیغ";
    public const string BUTTON_NAME = "AdWatchButton";
    public const string BADGE_NAME = "ProgressBadge";
    public const string TIMER_NAME = "TimerText";
    public const string WATCH_LABEL_NAME = "WatchVideoLabel";
    public static readonly Vector2 Size = new(480f, 150f);

    private static readonly Color Light = Color.White;

    public static SceneObject Build()
    {
        var rect = LayoutRect.Create(NAME);
        rect.SizeDelta = Size;
        var root = rect.SceneObject;

        var face = Sprite(Fill(BUTTON_NAME, root), "UI/button_green", sliced: true);
        face.HitTestTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;

        // Read from the right: the label first, the indicator after it.
        var label = Text(At(WATCH_LABEL_NAME, face.SceneObject, new Vector2(0.6f, 0.5f), new Vector2(290f, 110f)), 46f, bold: true);
        label.Color = Light;
        label.Text = WATCH_LABEL;

        var visualizer = AdLoadVisualizerTemplate.Build();
        visualizer.SetParent(face.SceneObject, worldPositionStays: false);
        var visualizerRect = visualizer.GetComponent<LayoutRect>()!;
        visualizerRect.AnchorMin = visualizerRect.AnchorMax = new Vector2(0.18f, 0.5f);
        visualizerRect.AnchoredPosition = Vector2.Zero;

        var timer = Text(At(TIMER_NAME, face.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(420f, 110f)), 52f, bold: true);
        timer.Color = Light;
        timer.SceneObject.SetActive(false);

        var badge = At(BADGE_NAME, root, new Vector2(0.95f, 0.9f), new Vector2(120f, 72f));
        Sprite(badge, "UI/button_red", sliced: true);
        var badgeText = Text(Fill("Text", badge.SceneObject), 36f, bold: true);
        badgeText.Color = Light;
        badge.SceneObject.SetActive(false);

        var limiter = root.AddComponent<AdWatchLimiter>();
        root.AddComponent<AdWatchLimiterUI>().Bind(limiter, button, badge.SceneObject, badgeText, label.SceneObject, timer,
            visualizer.GetComponent<AdLoadVisualizer>()!);
        return root;
    }
}
