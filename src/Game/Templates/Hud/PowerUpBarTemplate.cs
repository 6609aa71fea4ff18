using System.Numerics;
using Engine.Core;
using Engine.UI;
using Services.Data;
using Templates.Cards;
using UI.PowerUps;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The power-up bar at the bottom left of the gameplay HUD: the joker, hint and undo buttons from the bottom up, each
/// with its on and off icon, background and title and its count; the joker's lock, its selection panel and its own
/// canvas, which sorts above the board while the joker is armed.
/// </summary>
public static class PowerUpBarTemplate
{
    public const string NAME = "PowerUps";
    public const string JOKER_BUTTON = "JokerButton";
    public const string HINT_BUTTON = "HintButton";
    public const string UNDO_BUTTON = "UndoButton";
    public const string COUNT_TEXT = "Count";
    public const string LOCK = "Lock";
    public const string SELECTION_PANEL = "SelectionPanel";
    public const string SELECTION_TEXT = "یک ستون را انتخاب کنید";
    public const int ARMED_SORTING_ORDER = 20;
    public const float BUTTON_SIZE = 122f;
    public const float BUTTON_PITCH = 150f;

    private const string ON_BACKGROUND = "UI/button_orange";
    private const string OFF_BACKGROUND = "UI/button_grey";

    public static SceneObject Build(SceneObject parent)
    {
        var strip = At(NAME, parent, new Vector2(0f, 0f), new Vector2(95f, 340f), new Vector2(140f, 3f * BUTTON_PITCH));
        // Top to bottom: undo, hint, joker.
        BuildButton<UndoCommandButton>(UNDO_BUTTON, strip.SceneObject, 0, ECurrencyType.Undo, "undo");
        BuildButton<HintButton>(HINT_BUTTON, strip.SceneObject, 1, ECurrencyType.Hint, "hint");
        var joker = BuildButton<JokerButton>(JOKER_BUTTON, strip.SceneObject, 2, ECurrencyType.Joker, "joker");

        var jokerObject = joker.SceneObject;
        var canvas = jokerObject.AddComponent<Canvas>();
        canvas.SortingOrder = ARMED_SORTING_ORDER;
        jokerObject.AddComponent<CanvasHitTester>();
        var lockIcon = Sprite(At(LOCK, jokerObject, new Vector2(0f, 0f), new Vector2(28f, 28f), new Vector2(52f, 52f)), "Icons/lock");
        var panel = SelectionPanel(jokerObject);
        var template = JokerCardTemplate.Build(jokerObject);
        template.SceneObject.Name = "JokerTemplate";
        // Only copied from: placed jokers are clones under their column.
        template.SceneObject.SetActive(false);
        joker.WireJoker(template, panel, lockIcon.SceneObject, canvas);
        return strip.SceneObject;
    }

    private static T BuildButton<T>(string name, SceneObject strip, int row, ECurrencyType type, string id) where T : BasePowerUpButton
    {
        var rect = Top(name, strip, 0f, row * BUTTON_PITCH, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        var root = rect.SceneObject;
        var background = Sprite(rect, OFF_BACKGROUND, sliced: true, hitTest: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Transition = ESelectableTransition.Scale;
        button.PressedScale = 0.92f;
        var icon = Sprite(At("Icon", root, new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(84f, 84f)), "PowerUps/" + id + "_off");
        var title = Sprite(At("Title", root, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(140f, 44f)), "PowerUps/title_" + id + "_off");
        var badge = At("Badge", root, new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(54f, 54f));
        Sprite(badge, "UI/button_red", sliced: true);
        var count = Text(Fill(COUNT_TEXT, badge.SceneObject), "", 34f, Color.White, bold: true);
        count.EasternDigits = true;
        count.Direction = Engine.Text.ETextDirection.LeftToRight;

        var powerUp = root.AddComponent<T>();
        powerUp.Wire(type, button, count, icon, background, title);
        powerUp.WireLooks(Get("PowerUps/" + id + "_on"), Get("PowerUps/" + id + "_off"), Get(ON_BACKGROUND), Get(OFF_BACKGROUND),
            Get("PowerUps/title_" + id + "_on"), Get("PowerUps/title_" + id + "_off"));
        return powerUp;
    }

    /// <summary>A glowing ring round the joker and a line asking for a column; it lets every tap through to the board.</summary>
    private static SceneObject SelectionPanel(SceneObject joker)
    {
        var panel = Fill(SELECTION_PANEL, joker, -10f);
        var ring = Sprite(panel, "UI/panel_white", sliced: true);
        ring.Color = new Color(1f, 0.85f, 0.2f, 0.55f);
        var callout = At("Callout", panel.SceneObject, new Vector2(1f, 0.5f), new Vector2(230f, 0f), new Vector2(400f, 80f));
        Sprite(callout, "UI/toast", sliced: true);
        Text(Fill("Text", callout.SceneObject, 8f), SELECTION_TEXT, 36f, Color.White, bold: true);
        // Drawn under the button's face, so the ring frames it.
        panel.SceneObject.SiblingIndex = 0;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static Sprite? Get(string name) => SpriteLibrary.Default.Get(name);
}
