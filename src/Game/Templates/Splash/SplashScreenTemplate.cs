using System.Numerics;
using Engine.Core;
using Engine.UI;
using Screens.Splash;
using static Game.Templates.SplashParts;

namespace Game.Templates;

/// <summary>
/// The splash overlay: its own canvas above the screens, a backdrop that swallows the pointer, a card picture, the
/// progress bar filling from the right (where Persian reading starts), the percentage and the hint. It is built
/// hidden; the splash shows itself once the services are built.
/// </summary>
public static class SplashScreenTemplate
{
    public const string NAME = "SplashScreen";
    public const string CANVAS_NAME = "SplashCanvas";
    public const int SORTING_ORDER = 100;

    public static SceneObject Build()
    {
        var canvas = Canvas(CANVAS_NAME, SORTING_ORDER);

        var root = Fill(NAME, canvas);
        root.SceneObject.SetActive(false);
        var splash = root.SceneObject.AddComponent<SplashScreen>();
        Blocker(Fill("Backdrop", root.SceneObject), Backdrop);

        var picture = At("Cards", root.SceneObject, new Vector2(0.5f, 0.62f), new Vector2(520f, 520f));
        var back = At("Back", picture.SceneObject, new Vector2(0.38f, 0.5f), new Vector2(300f, 420f));
        Sprite(back, "Cards/card_back");
        back.LocalRotation = 8f;
        var front = At("Leader", picture.SceneObject, new Vector2(0.62f, 0.5f), new Vector2(300f, 420f));
        Sprite(front, "Cards/card_leader");
        front.LocalRotation = -8f;

        var track = At("ProgressBar", root.SceneObject, new Vector2(0.5f, 0.3f), new Vector2(760f, 64f));
        Sprite(track, "UI/slider_track", sliced: true);
        var fill = Sprite(Fill("Fill", track.SceneObject, 6f), "UI/slider_fill");
        fill.Type = EImageType.Filled;
        fill.PreserveAspect = false;
        fill.FillMethod = EFillMethod.Horizontal;
        fill.FillOrigin = EFillOrigin.Right;
        fill.FillSliced = true;
        fill.FillAmount = 0f;
        var barFill = track.SceneObject.AddComponent<SplashBarFill>();
        barFill.Bar = fill;
        barFill.Duration = SplashScreen.DEFAULT_MINIMUM_LOADING_DURATION;

        var percent = Text(At("Percent", root.SceneObject, new Vector2(0.5f, 0.255f), new Vector2(400f, 80f)), 52f, bold: true);
        var hint = Text(At("Hint", root.SceneObject, new Vector2(0.5f, 0.14f), new Vector2(900f, 220f)), 44f, wrap: true);

        splash.ProgressBar = fill;
        splash.PercentText = percent;
        splash.HintText = hint;
        splash.MinimumLoadingDuration = SplashScreen.DEFAULT_MINIMUM_LOADING_DURATION;
        splash.Hints.AddRange(SplashHints.Load());
        return canvas;
    }
}
