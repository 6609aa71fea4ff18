using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;
using Game.Templates;
using Managements.Core;
using Managements.Gameplay;
using Services.Core;
using Services.Data;
using Templates.Cards;
using Templates.Hud;
using Templates.Slots;
using Tovrik.UIDomain.Core;
using Tutorials;

namespace Game.Scenes;

/// <summary>
/// The gameplay scene, loaded on top of the boot scene: a level root named as the scene whose set-up items are the
/// board (with the game manager), the move conversion, the HUD, the combo meter and the joker, hint and undo
/// buttons, and the card table on a
/// 1080 x 1920 canvas: category slots above the columns, the stock with its draw button and counter, the drawn
/// pile, the done slot out of sight, the deal origin, the effects layer and the picker on top. The HUD, the
/// conversion and the meter have canvases of their own over the board.
/// </summary>
public static class GameplaySceneBuilder
{
    public const string SCENE_NAME = LevelService.GAMEPLAY_SCENE_NAME;
    public const int BUILD_INDEX = 2;
    public const string BOARD_OBJECT = "Board";
    public const string GENERATED_CARDS_OBJECT = "GeneratedCards";
    public const string DEAL_ORIGIN_OBJECT = "DealOrigin";
    public const string DRAW_BUTTON_OBJECT = "DrawCardButton";
    public const string BACK_TO_DECK_BUTTON_OBJECT = "BackToDeckButton";
    public const string BACK_ICON_SPRITE = "Icons/reshuffle";
    private const float BACK_ICON_SIZE = 150f;
    public const string COUNTER_OBJECT = "DeckCardNumber";
    public const string EFFECTS_LAYER_OBJECT = "EffectsLayer";
    public const string WIN_BUTTON_OBJECT = "WinButton";

    public const string RETURN_REMINDER_OBJECT = "RemindReturnCards";
    public const string RETURN_REMINDER_HAND_OBJECT = "ReturnCardsHand";

    private static readonly Color Background = Color.FromBytes(0x2F, 0x6E, 0x4F);

    public static void Build(Scene scene)
    {
        var root = new SceneObject(SCENE_NAME);
        root.SetActive(false);
        var startup = root.AddComponent<LevelStartup>();
        startup.LevelName = SCENE_NAME;

        Renderer.ClearColor = Background;
        var boardRect = LayoutRect.Create(BOARD_OBJECT, root);
        var board = boardRect.SceneObject;
        var canvas = board.AddComponent<Canvas>();
        board.AddComponent<CanvasScaler>();
        // The whole 1080 x 1920 board shows in any window: the height is matched on wide ones, the width on narrow.
        board.AddComponent<CanvasMatchRule>().Apply();
        board.AddComponent<CanvasHitTester>();
        var background = LayoutRect.CreateFill("Background", board);
        var backgroundImage = background.SceneObject.AddComponent<Image>();
        backgroundImage.Color = Background;
        backgroundImage.HitTestTarget = false;

        var slots = SlotBoardTemplate.Build(board);
        var cards = LayoutRect.CreateFill(GENERATED_CARDS_OBJECT, board).SceneObject;
        var dealOrigin = LayoutRect.CreateAt(DEAL_ORIGIN_OBJECT, board, slots.Stock.Rect.AnchoredPosition, SlotParts.CARD_SIZE);
        var stockArea = slots.Stock.Rect;
        var drawButton = TransparentButton(DRAW_BUTTON_OBJECT, board, stockArea.AnchoredPosition);
        var backButton = TransparentButton(BACK_TO_DECK_BUTTON_OBJECT, board, stockArea.AnchoredPosition);
        // Shown only while the stock is empty, so the empty place says what a click does.
        var backIcon = LayoutRect.CreateAt("Icon", backButton.SceneObject, Vector2.Zero, new Vector2(BACK_ICON_SIZE, BACK_ICON_SIZE));
        var backImage = backIcon.SceneObject.AddComponent<Image>();
        backImage.Sprite = SpriteLibrary.Default.Get(BACK_ICON_SPRITE);
        backImage.PreserveAspect = true;
        backImage.HitTestTarget = false;
        var counterRect = LayoutRect.CreateAt(COUNTER_OBJECT, board, stockArea.AnchoredPosition + new Vector2(0f, SlotParts.CARD_SIZE.Y * 0.5f + SlotBoardTemplate.COUNTER_OFFSET), new Vector2(200f, SlotBoardTemplate.COUNTER_HEIGHT));
        var counter = counterRect.SceneObject.AddComponent<Label>();
        counter.FontSize = 48f;
        counter.Color = Color.White;
        counter.Bold = true;
        counter.HorizontalAlignment = ETextHorizontalAlignment.Center;
        counter.VerticalAlignment = ETextVerticalAlignment.Middle;
        counter.HitTestTarget = false;
        var deckGroup = slots.Deck.SceneObject.AddComponent<CanvasGroup>();
        // Over the cards and under the picker: the emoji effects spawned at the top level go here.
        var effectsLayer = LayoutRect.CreateFill(EFFECTS_LAYER_OBJECT, board).SceneObject;
        effectsLayer.Tag = ParticleService.EFFECTS_LAYER_TAG;
        var picker = CardPickerTemplate.Build(board, canvas);
        picker.PointDrawCardHandAt(LayoutRect.Ensure(drawButton.SceneObject));

        slots.CardManager.WireScene(canvas, cards, picker, dealOrigin, drawButton, backButton, stockArea, counter, deckGroup);
        var gameManager = board.AddComponent<GameManager>();
        gameManager.CardManager = slots.CardManager;
        // It wins any level and pays whoever presses it, so only a developer build has it.
        if (DeveloperSettings.IsDeveloperMode())
        {
            gameManager.WinButton = Game.Gallery.GalleryWidgets.Button(
                LayoutRect.CreateAt(WIN_BUTTON_OBJECT, board, new Vector2(182f, -570f), new Vector2(150f, 60f)), "UI/button_green", "برد", 34f);
            Game.Scenes.Developer.Levels.Cheats.Build(board, new Vector2(-60f, -570f));
        }
        startup.InitItems.Add(board);
        var hud = GameHudTemplate.Build(root);
        var movesCounter = MovesCounterTemplate.Build(root, hud);
        gameManager.MovesCounter = movesCounter;
        startup.InitItems.Add(movesCounter.SceneObject);
        startup.InitItems.Add(hud.SceneObject);
        startup.InitItems.Add(ComboMeterTemplate.Build(root).SceneObject);
        // After the board: the hint button's set-up reads the board the board's own set-up registers.
        var powerUps = hud.PowerUps!;
        startup.InitItems.Add(powerUps.Find(PowerUpBarTemplate.JOKER_BUTTON)!);
        startup.InitItems.Add(powerUps.Find(PowerUpBarTemplate.HINT_BUTTON)!);
        startup.InitItems.Add(powerUps.Find(PowerUpBarTemplate.UNDO_BUTTON)!);
        startup.InitItems.Add(BuildReturnReminder(root, board, stockArea.AnchoredPosition));
        root.SetActive(true);
    }

    /// <summary>The reminder's hand points at the empty stock, the place a click returns the drawn cards to.</summary>
    private static SceneObject BuildReturnReminder(SceneObject root, SceneObject board, Vector2 stock)
    {
        var holder = new SceneObject(RETURN_REMINDER_OBJECT, root);
        var hand = LayoutRect.CreateAt(RETURN_REMINDER_HAND_OBJECT, board, stock + new Vector2(60f, -90f), new Vector2(140f, 140f));
        var image = hand.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Default.Get("Icons/hand");
        image.PreserveAspect = true;
        image.HitTestTarget = false;
        hand.SceneObject.SetActive(false);
        holder.AddComponent<RemindReturnCards>().HandTutorial = hand.SceneObject;
        return holder;
    }

    /// <summary>A button over the stock that takes clicks but draws nothing of its own: the stock shows through.</summary>
    private static Button TransparentButton(string name, SceneObject parent, Vector2 position)
    {
        var rect = LayoutRect.CreateAt(name, parent, position, SlotParts.CARD_SIZE);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.HitTestTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
