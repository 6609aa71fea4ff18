/*
 * Builds the object tree of the terminal overlay and hands its parts to the TerminalUI on the
 * root. Register stores Build under the name that TerminalSystem looks up when it loads the
 * overlay. Build places each box through TopLeft or TopRight, then gives it a backdrop, a label or
 * both through Panel and Text. It attaches no handlers and hides nothing:
 * TerminalUI.Initialization does that later, using the properties set here, so they must be filled
 * before it runs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;

namespace Tovrik.TerminalDomain.Core;

/// <summary>
/// The "Terminal" template: its own canvas above everything, a button at the top left that shows the command
/// line beside it, the answer under them and the frame rate at the top right, in left-to-right Latin text.
/// </summary>
public static class TerminalTemplate
{
    public const int SORTING_ORDER = 1000;
    public const string BUTTON = "TerminalButton";
    public const string INPUT = "TerminalInput";
    public const string OUTPUT = "TerminalOutput";
    public const string FPS = "TerminalFps";

    /// <summary>
    /// Margin and row height together set the three row tops: 24, then 2 * 24 + 110 = 158, then 3 *
    /// 24 + 2 * 110 = 292.
    /// </summary>
    private const float MARGIN = 24f;
    private const float ROW_HEIGHT = 110f;
    private const float FONT_SIZE = 44f;

    // Near black, so every answer colour (green, yellow, orange, red) reads against it.
    private static readonly Color Backdrop = new(0.01f, 0.01f, 0.02f, 0.95f);
    private static readonly Color Ink = new(0.92f, 0.94f, 0.96f);

    /// <summary>
    /// Must run before TerminalSystem's posted load: if the name is absent by then, the load logs a
    /// warning and gives up, with no second try.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(TerminalSystem.TEMPLATE_NAME, Build);
    }

    public static SceneObject Build()
    {
        var root = LayoutRect.Create(TerminalSystem.TEMPLATE_NAME);
        root.SceneObject.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        var scaler = root.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        scaler.MatchWidthOrHeight = 0.5f;
        root.SceneObject.AddComponent<CanvasHitTester>();
        // Sits on the root because TerminalSystem asks the instantiated root itself for this
        // component.
        var ui = root.SceneObject.AddComponent<TerminalUI>();

        var button = TopLeft(BUTTON, root.SceneObject, MARGIN, MARGIN, new Vector2(ROW_HEIGHT, ROW_HEIGHT));
        var buttonImage = Panel(button, hitTest: true);
        ui.TerminalButton = button.SceneObject.AddComponent<Button>();
        ui.TerminalButton.TargetGraphic = buttonImage;
        Text(LayoutRect.CreateFill("Caption", button.SceneObject), ">_", ETextHorizontalAlignment.Center);

        // The field starts at 2 * 24 + 110 = 158, one margin past the button, and is 1080 - 158 -
        // 24 = 898 wide, which leaves a margin on the right.
        var inputLeft = 2f * MARGIN + ROW_HEIGHT;
        var input = TopLeft(INPUT, root.SceneObject, inputLeft, MARGIN, new Vector2(1080f - inputLeft - MARGIN, ROW_HEIGHT));
        var inputImage = Panel(input, hitTest: true);
        var inputText = Text(LayoutRect.CreateFill("Text", input.SceneObject, MARGIN), string.Empty, ETextHorizontalAlignment.Left);
        inputText.Wrap = false;
        var field = input.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = inputImage;
        field.TextComponent = inputText;
        field.CharacterLimit = 64;
        field.CaretColor = Ink;
        ui.TermialInput = field;

        var output = TopLeft(OUTPUT, root.SceneObject, MARGIN, 2f * MARGIN + ROW_HEIGHT, new Vector2(1080f - 2f * MARGIN, ROW_HEIGHT));
        Panel(output, hitTest: false);
        var answer = Text(LayoutRect.CreateFill("Text", output.SceneObject, MARGIN), string.Empty, ETextHorizontalAlignment.Left);
        // InvokeMethod wraps its answers in colour tags, which need rich text to show as colours.
        answer.RichText = true;
        answer.Bold = true;
        ui.OutputText = answer;
        // The whole box is handed over, so the backdrop appears and disappears with the answer.
        ui.OutputPanel = output.SceneObject;

        var fps = TopRight(FPS, root.SceneObject, MARGIN, 3f * MARGIN + 2f * ROW_HEIGHT, new Vector2(300f, ROW_HEIGHT));
        Panel(fps, hitTest: false);
        var rate = Text(LayoutRect.CreateFill("Text", fps.SceneObject, MARGIN), string.Empty, ETextHorizontalAlignment.Center);
        rate.RichText = true;
        rate.Bold = true;
        // Added to the box, not to the label, because the counter's command toggles its own object
        // and so hides the backdrop too.
        var counter = fps.SceneObject.AddComponent<FpsCounter>();
        counter.FpsText = rate;
        ui.Counter = counter;

        return root.SceneObject;
    }

    private static LayoutRect TopLeft(string name, SceneObject parent, float left, float top, Vector2 size)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        // Offsets are given downwards from the top edge, while y grows upwards, hence the minus
        // sign.
        rect.AnchoredPosition = new Vector2(left, -top);
        return rect;
    }

    private static LayoutRect TopRight(string name, SceneObject parent, float right, float top, Vector2 size)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(-right, -top);
        return rect;
    }

    private static Image Panel(LayoutRect rect, bool hitTest)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Backdrop;
        // Labels never take hits, so a clickable box depends on its backdrop to receive them.
        image.HitTestTarget = hitTest;
        return image;
    }

    private static Label Text(LayoutRect rect, string text, ETextHorizontalAlignment alignment)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = FONT_SIZE;
        label.Color = Ink;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = ETextVerticalAlignment.Middle;
        label.Direction = ETextDirection.LeftToRight;
        label.HitTestTarget = false;
        return label;
    }
}
