/*
 * Puts the gallery scene together in code, with no scene asset: Register hands Build to the scene
 * registry, and Build lays out three canvases stacked by sorting order, the page at 0, the popup
 * at 10 and the effects at 20. A single GalleryDemo component is made first and passed to the
 * section builders, which either store references in it (counter, coin source and target, popup,
 * coins, burst) or hook widget events to its methods. The builders only place things and wire them
 * up; what moves at run time is driven by that component and by the flip and drag components on
 * the cards. Placement goes through the GalleryWidgets helpers, in units of the 1080 x 1920
 * reference canvas.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;
using Tovrik.Audio;
using Tovrik.UIDomain.Core;
using static Game.Gallery.GalleryWidgets;

namespace Game.Gallery;

/// <summary>
/// The UI gallery: one of each widget with Persian captions on a portrait canvas, a scroll list, a draggable card,
/// and the animation demos (a card flipping, a popup opening on its clip, coins flying to a counter, a burst).
/// Not part of the game: it is there to be looked at and for the tests.
/// </summary>
public static class GallerySceneBuilder
{
    public const string SCENE_NAME = "Gallery";
    public const int BUILD_INDEX = 100;

    public const string TITLE = "گالری رابط کاربری";
    public const string START_BUTTON = "StartButton";
    public const string POPUP = "Popup";
    public const string TITLE_OBJECT = "Title";

    /// <summary>The title's rect in reference units from the top-left of the 1080 x 1920 canvas, for the window test.</summary>
    public const float TITLE_LEFT = 330f;
    public const float TITLE_TOP = 44f;
    public const float TITLE_WIDTH = 560f;
    public const float TITLE_HEIGHT = 130f;

    private const float HEADER_INSET = 24f;
    private const float HEADER_HEIGHT = 170f;
    /// <summary>
    /// The header ends at 24 + 170 = 194, so the panel starts 20 units below it; with its height of
    /// 1680 it ends at 1894, inside the 1920 canvas.
    /// </summary>
    private const float PANEL_TOP = 214f;

    private static readonly Color Background = Color.FromBytes(0xF7, 0xE6, 0xC8);
    private static readonly Color Dim = new(0.16f, 0.1f, 0.05f, 0.55f);

    /// <summary>
    /// The list gets one row per name, and each name is appended to "Emoji/emoji_" to find its
    /// sprite, so an entry added here needs a sprite of that name.
    /// </summary>
    private static readonly string[] RowEmoji =
    [
        "apple", "cat", "car", "soccer_ball", "guitar", "pizza", "sunflower", "rocket", "penguin", "banana",
        "bus", "cake", "dog", "piano", "rainbow", "lion", "sailboat", "teapot", "trophy", "grapes",
    ];

    public static void Register(SceneRegistry scenes) => scenes.Register(SCENE_NAME, BUILD_INDEX, Build);

    public static void Build(Scene scene)
    {
        // The clear colour belongs to the Renderer and not to the scene, so each scene that needs
        // its own has to set it while building. It matches the background image below.
        Renderer.ClearColor = Background;
        // Made before any canvas, because the section builders fill in its references and their
        // click handlers capture it.
        var demo = new SceneObject("Gallery").AddComponent<GalleryDemo>();
        BuildAudio();

        var canvas = Canvas("GalleryCanvas", order: 0);
        Plain(Fill("Background", canvas), Background);
        BuildHeader(canvas, demo);

        var panel = Top("Panel", canvas, 0f, PANEL_TOP, new Vector2(1032f, 1680f));
        Sprite(panel, "UI/panel_cream", sliced: true);
        BuildControls(panel.SceneObject, demo);
        BuildTexts(panel.SceneObject);
        BuildList(panel.SceneObject);
        BuildCards(panel.SceneObject, demo);

        BuildPopup(demo);
        BuildEffects(demo);
    }

    /// <summary>
    /// Makes a root canvas with its own scaler and hit tester. A higher order draws above a lower
    /// one, which keeps the popup over the page and the coins over both.
    /// </summary>
    private static SceneObject Canvas(string name, int order)
    {
        var rect = LayoutRect.Create(name);
        rect.SceneObject.AddComponent<Canvas>().SortingOrder = order;
        var scaler = rect.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        rect.SceneObject.AddComponent<CanvasMatchRule>().Apply();
        rect.SceneObject.AddComponent<CanvasHitTester>();
        return rect.SceneObject;
    }

    /// <summary>The gallery plays through the game's audio manager, made here when no earlier scene left one.</summary>
    private static void BuildAudio()
    {
        // The static reference may still point to a manager that was destroyed, so a null test
        // alone is not enough: a destroyed one is replaced, a live one is kept.
        if (AudioManager.Instance != null && !AudioManager.Instance.IsDestroyed)
        {
            return;
        }
        var holder = new SceneObject("AudioManager");
        // The holder stays inactive while the manager is added and given its library, so the
        // library is already in place when the object becomes active.
        holder.SetActive(false);
        var manager = holder.AddComponent<AudioManager>();
        manager.Library = AudioLibrary.Load();
        holder.SetActive(true);
    }

    private static void BuildHeader(SceneObject canvas, GalleryDemo demo)
    {
        var header = Top("Header", canvas, 0f, HEADER_INSET, new Vector2(1080f - 2f * HEADER_INSET, HEADER_HEIGHT));
        Sprite(header, "UI/panel_wood", sliced: true);

        // The title is a child of the canvas and not of the header, so its constants can be read
        // directly as canvas positions.
        var title = LayoutRect.Create(TITLE_OBJECT, canvas);
        title.AnchorMin = title.AnchorMax = new Vector2(0.5f, 1f);
        title.Pivot = new Vector2(0f, 1f);
        title.SizeDelta = new Vector2(TITLE_WIDTH, TITLE_HEIGHT);
        // The anchor is the top centre and the pivot the top left corner, so the left distance is
        // turned into an offset from the centre: 330 - 540 = -210, where 540 is half of 1080. The
        // title then spans 330 to 890 across and 44 to 174 down, within the header's 24 to 194.
        title.AnchoredPosition = new Vector2(TITLE_LEFT - 540f, -TITLE_TOP);
        var label = Text(title, TITLE, 66f, Color.White, bold: true);
        // The size may shrink to 40 to fit the rect, but does not grow past the 66 asked for
        // above.
        label.BestFit = true;
        label.BestFitMinSize = 40;
        label.BestFitMaxSize = 66;

        // The counter the coins fly to, at the reading end of the header.
        var counter = At("CoinCounter", header.SceneObject, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(230f, 84f));
        Sprite(counter, "UI/toast", sliced: true);
        demo.CoinCounter = Text(Fill("Count", counter.SceneObject), "۱۲۰", 46f, Color.White, bold: true);
        // The coin icon below is centred at 8 and 104 wide, so it reaches 60 units into the
        // counter; moving the left edge to 52 centres the number in the space beside it.
        demo.CoinCounter.Rect.OffsetMin = new Vector2(52f, 0f);
        var coin = At("CoinIcon", counter.SceneObject, new Vector2(0f, 0.5f), new Vector2(8f, 2f), new Vector2(104f, 104f));
        Sprite(coin, "Icons/coin");
        demo.CoinTarget = coin;

        var music = At("MusicIcon", header.SceneObject, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(100f, 100f));
        Sprite(music, "Icons/music");
    }

    private static void BuildControls(SceneObject panel, GalleryDemo demo)
    {
        var start = Top(START_BUTTON, panel, 0f, 44f, new Vector2(520f, 140f));
        var button = Button(start, "UI/button_green", "شروع بازی", 56f);
        button.OnClick.AddListener(() =>
        {
            demo.PlayClick();
            demo.OpenPopup(closeByItself: false);
        });

        // One row: the sound toggle at the right (where reading starts), the volume slider at the left.
        var soundCaption = Top("SoundCaption", panel, 390f, 216f, new Vector2(150f, 90f));
        Text(soundCaption, "صدا", 48f, Ink, bold: true, ETextHorizontalAlignment.Right);
        var toggleRect = Top("SoundToggle", panel, 224f, 222f, new Vector2(154f, 78f));
        // The off picture is the track and takes the pointer hits. The on picture is laid over it
        // and takes none, so hits reach the same target in both states.
        var track = Sprite(toggleRect, "UI/toggle_off", hitTest: true);
        var on = Sprite(Fill("On", toggleRect.SceneObject), "UI/toggle_on");
        var knob = At("Knob", on.SceneObject, new Vector2(1f, 0.5f), new Vector2(-38f, 0f), new Vector2(70f, 70f));
        Sprite(knob, "UI/toggle_knob");
        // Each state has its own knob, 38 units in from opposite ends: the on knob is a child of
        // the on picture, the off knob a child of the track.
        var offKnob = At("OffKnob", toggleRect.SceneObject, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(70f, 70f));
        var offKnobImage = Sprite(offKnob, "UI/toggle_knob");
        var toggle = toggleRect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(true);
        // The value above is set without notifying and the listener is not attached yet, so the
        // off knob has to be hidden by hand to match the starting state.
        offKnobImage.Enabled = false;
        // Shows one knob and hides the other. The sound setting changes before the click is
        // requested, so the click is played under the new setting.
        toggle.OnValueChanged.AddListener(isOn =>
        {
            offKnobImage.Enabled = !isOn;
            knob.SceneObject.SetActive(isOn);
            demo.SetSoundOn(isOn);
            demo.PlayClick();
        });

        var volumeCaption = Top("VolumeCaption", panel, 0f, 216f, new Vector2(140f, 90f));
        Text(volumeCaption, "حجم", 48f, Ink, bold: true, ETextHorizontalAlignment.Right);
        var sliderRect = Top("VolumeSlider", panel, -260f, 236f, new Vector2(360f, 48f));
        Sprite(sliderRect, "UI/slider_track", sliced: true, hitTest: true);
        var fillArea = Fill("FillArea", sliderRect.SceneObject, 4f);
        var fill = Fill("Fill", fillArea.SceneObject);
        Sprite(fill, "UI/slider_fill", sliced: true);
        var handleArea = Fill("HandleArea", sliderRect.SceneObject);
        // Makes the handle's area 40 units narrower than the track, 320 of 360.
        handleArea.SizeDelta = new Vector2(-40f, 0f);
        var handle = LayoutRect.Create("Handle", handleArea.SceneObject);
        handle.SizeDelta = new Vector2(72f, 24f);
        Sprite(handle, "UI/toggle_knob");
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        slider.Direction = ESliderDirection.RightToLeft;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.6f;
        // Attached after the starting value is set, so the 0.6 above is not sent to SetVolume;
        // only later changes are.
        slider.OnValueChanged.AddListener(demo.SetVolume);

        var fieldRect = Top("NameField", panel, 0f, 346f, new Vector2(900f, 120f));
        var background = Sprite(fieldRect, "UI/text_panel", sliced: true, hitTest: true);
        var text = Text(Fill("Text", fieldRect.SceneObject, 36f), string.Empty, 46f, Ink, alignment: ETextHorizontalAlignment.Right);
        text.Wrap = false;
        // The inset of 36 would leave 120 - 72 = 48 units of height for text of size 46. This
        // keeps the side margins, 72 in total, and gives the text the field's full height.
        text.Rect.SizeDelta = new Vector2(-72f, 0f);
        var placeholder = Text(Fill("Placeholder", fieldRect.SceneObject, 36f), "نام خود را وارد کنید", 46f, SoftInk,
            alignment: ETextHorizontalAlignment.Right);
        // Same margins as the typed text, so the hint and the input line up.
        placeholder.Rect.SizeDelta = new Vector2(-72f, 0f);
        var input = fieldRect.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = background;
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.CharacterLimit = 24;
    }

    private static void BuildTexts(SceneObject panel)
    {
        // Persian words, Latin digits and Latin words on one line show how text of mixed direction
        // is ordered.
        var mixed = Top("MixedText", panel, 0f, 490f, new Vector2(940f, 80f));
        Text(mixed, "سطح 12 از Category Cards", 48f, Ink, bold: true);
        // The Persian digits (from U+06F0) and the Arabic-Indic digits (from U+0660) side by side;
        // they are separate characters, and the font needs both sets.
        var digits = Top("Digits", panel, 0f, 570f, new Vector2(940f, 80f));
        Text(digits, "۰۱۲۳۴۵۶۷۸۹ ٠١٢٣٤٥٦٧٨٩", 46f, Ink);
    }

    /// <summary>A list of twenty rows with emoji in a masked viewport, dragged or wheeled up and down.</summary>
    private static void BuildList(SceneObject panel)
    {
        var viewport = Top("List", panel, 236f, 680f, new Vector2(500f, 950f));
        Sprite(viewport, "UI/panel_white", sliced: true, hitTest: true);
        var mask = Fill("Viewport", viewport.SceneObject, 14f);
        mask.SceneObject.AddComponent<RectMask>();
        // A transparent image that takes pointer hits over the whole viewport, since the rows' own
        // images and labels take none. It is added before the content, so it lies beneath the
        // rows.
        Plain(Fill("Hit", mask.SceneObject), Color.Clear, hitTest: true);
        var content = Top("Content", mask.SceneObject, 0f, 0f, new Vector2(472f, 0f));
        // Replaces the centred anchors set by Top, so the content stretches to the viewport's
        // width, 500 - 2 * 14 = 472. The pivot stays at the top edge, so added height extends
        // downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.SizeDelta = new Vector2(0f, 0f);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.Padding = new LayoutPadding(6f, 6f, 8f, 8f);
        // Rows keep the height of 100 they are given below instead of being sized by the group.
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The height follows the rows: 20 * 100 plus 19 gaps of 10 is 2190 before padding, against
        // a viewport of 950 - 28 = 922, so there is plenty to scroll.
        fitter.VerticalFit = EFitMode.PreferredSize;

        for (var i = 0; i < RowEmoji.Length; i++)
        {
            var row = LayoutRect.Create("Row" + (i + 1), content.SceneObject);
            row.SizeDelta = new Vector2(0f, 100f);
            Sprite(row, i % 2 == 0 ? "UI/panel_cream" : "UI/text_panel", sliced: true);
            var icon = At("Icon", row.SceneObject, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(80f, 80f));
            Sprite(icon, "Emoji/emoji_" + RowEmoji[i]);
            var caption = Fill("Caption", row.SceneObject);
            // The icon covers 20 to 100 units from the row's right edge, so the caption stops at
            // 120 and leaves a gap of 20.
            caption.OffsetMax = new Vector2(-120f, 0f);
            caption.OffsetMin = new Vector2(20f, 0f);
            Text(caption, "ردیف " + PersianDigits(i + 1), 44f, Ink, alignment: ETextHorizontalAlignment.Right);
        }

        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = mask;
        scroll.Content = content;
        scroll.Horizontal = false;
    }

    private static void BuildCards(SceneObject panel, GalleryDemo demo)
    {
        var face = SpriteLibrary.Default.Get("Cards/card_face");
        var back = SpriteLibrary.Default.Get("Cards/card_back");

        var flipRect = Top("FlipCard", panel, -370f, 700f, new Vector2(200f, 280f));
        var flipImage = Sprite(flipRect, "Cards/card_face", sliced: true);
        var flipEmoji = At("Emoji", flipRect.SceneObject, new Vector2(0.5f), Vector2.Zero, new Vector2(140f, 140f));
        Sprite(flipEmoji, "Emoji/emoji_strawberry");
        var flip = flipRect.SceneObject.AddComponent<GalleryCardFlip>();
        flip.Card = flipImage;
        flip.Face = face;
        flip.Back = back;
        // The emoji is a child object and not part of either card sprite, so the flip needs it
        // separately from the face and back.
        flip.FaceContent = flipEmoji.SceneObject;
        Text(Top("FlipCaption", panel, -370f, 990f, new Vector2(220f, 70f)), "کارت چرخان", 38f, SoftInk);

        var dragRect = Top("DragCard", panel, -130f, 700f, new Vector2(200f, 280f));
        // Hit testing is on here, unlike on the flipping card, because a drag has to start with a
        // pointer hit on the card.
        Sprite(dragRect, "Cards/card_face", sliced: true, hitTest: true);
        Sprite(At("Emoji", dragRect.SceneObject, new Vector2(0.5f), Vector2.Zero, new Vector2(140f, 140f)), "Emoji/emoji_elephant");
        dragRect.SceneObject.AddComponent<GalleryDraggable>();
        Text(Top("DragCaption", panel, -130f, 990f, new Vector2(220f, 70f)), "مرا بکشید", 38f, SoftInk);

        var gift = Top("CoinSource", panel, -250f, 1130f, new Vector2(200f, 200f));
        Sprite(gift, "Icons/gift");
        demo.CoinSource = gift;
        Text(Top("GiftCaption", panel, -250f, 1340f, new Vector2(420f, 70f)), "سکه‌ها به شمارنده می‌روند", 38f, SoftInk);
    }

    /// <summary>A dimmed overlay with a reward panel; it opens on the "PanelAnimationOpen" clip (scale and alpha).</summary>
    private static void BuildPopup(GalleryDemo demo)
    {
        var root = Canvas(POPUP, order: 10);
        var group = root.AddComponent<CanvasGroup>();
        // Fills the canvas and takes hits, so the page below cannot be clicked while the popup is
        // open. It is added before the panel, which therefore draws over it.
        Plain(Fill("Dim", root), Dim, hitTest: true);

        var panel = At("Panel", root, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(820f, 660f));
        Sprite(panel, "UI/panel_cream", sliced: true, hitTest: true);
        // A negative top raises the ribbon above the panel's edge: 46 of its 120 units stick out
        // and 74 overlap the panel.
        var ribbon = Top("Ribbon", panel.SceneObject, 0f, -46f, new Vector2(560f, 120f));
        Sprite(ribbon, "UI/button_orange", sliced: true);
        Text(Fill("Caption", ribbon.SceneObject, 10f), "جایزه روزانه", 54f, Color.White, bold: true);
        Sprite(Top("Coin", panel.SceneObject, 0f, 120f, new Vector2(170f, 170f)), "Icons/coin");
        Text(Top("Message", panel.SceneObject, 0f, 300f, new Vector2(700f, 120f)), "۵۰ سکه هدیه گرفتید!", 52f, Ink, bold: true);
        var close = Top("CloseButton", panel.SceneObject, 0f, 460f, new Vector2(360f, 130f));
        Button(close, "UI/button_green", "باشه", 54f).OnClick.AddListener(() =>
        {
            demo.PlayClick();
            demo.ClosePopup();
        });

        var player = root.AddComponent<ClipPlayer>();
        // The empty path means the root that carries the player, whose canvas group fades in by
        // 0.2. "Panel" is the child made above and must keep that name; it grows from 0.6 to 1.06
        // at 0.28 and settles at 1 at 0.42, a slight overshoot.
        player.DefaultClip = AnimationClip.Create(GalleryDemo.OPEN_CLIP)
            .Alpha("", (0f, 0f), (0.2f, 1f))
            .Interpolate(EKeyInterpolation.Smooth)
            .Scale("Panel", (0f, 0.6f), (0.28f, 1.06f), (0.42f, 1f));
        player.PlayAutomatically = true;

        demo.Popup = root;
        demo.PopupGroup = group;
        demo.PopupPlayer = player;
        // Hidden last, once it is fully built and the demo holds its references, so the gallery
        // starts with the popup closed.
        root.SetActive(false);
    }

    /// <summary>The coins and their burst fly above everything, the popup included.</summary>
    private static void BuildEffects(GalleryDemo demo)
    {
        var layer = Canvas("Effects", order: 20);
        var coin = SpriteLibrary.Default.Get("Icons/coin");
        // The six coins are made once, hidden, and handed to the demo, so no objects need to be
        // created when they fly.
        for (var i = 0; i < 6; i++)
        {
            var rect = LayoutRect.Create("FlyingCoin" + (i + 1), layer);
            rect.SizeDelta = new Vector2(84f, 84f);
            rect.SceneObject.AddComponent<Image>().Sprite = coin;
            // This canvas lies above the popup, so a coin that took hits would block the buttons
            // it passes over.
            rect.SceneObject.GetComponent<Image>()!.HitTestTarget = false;
            rect.SceneObject.SetActive(false);
            demo.Coins.Add(rect);
        }

        var star = SpriteLibrary.Default.Get("Icons/star");
        var burstRect = LayoutRect.Create("Burst", layer);
        var burst = burstRect.SceneObject.AddComponent<ParticleEffect>();
        // The effects canvas is active from the start, so the burst must wait to be played by
        // hand.
        burst.PlayOnEnable = false;
        burst.Duration = 0.2f;
        burst.Bursts.Add(new ParticleBurst(0f, 14));
        // Stars outlive the 0.2 duration: all 14 are emitted at time 0 and each lasts 0.35 to 0.7.
        burst.StartLifetime = new FloatRange(0.35f, 0.7f);
        burst.StartSpeed = new FloatRange(260f, 620f);
        burst.StartSize = new FloatRange(26f, 48f);
        burst.StartRotation = new FloatRange(0f, 360f);
        // Pulls the stars back down: one sent straight up at the top speed of 620 stops after 620
        // / 1100, about 0.56, having risen about 175 units, so only the longest-lived ones start
        // to fall.
        burst.Gravity = new Vector2(0f, -1100f);
        burst.SizeOverLife = new LifeCurve(1f, 0.3f);
        burst.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        burst.Radius = 20f;
        // The lookup can give null, in which case the burst keeps its default look. A sprite is an
        // area of a texture, so the texture and the rect have to be set together.
        if (star != null)
        {
            burst.Texture = star.Texture;
            burst.SourceRect = star.Rect;
        }
        demo.Burst = burst;
    }
}
