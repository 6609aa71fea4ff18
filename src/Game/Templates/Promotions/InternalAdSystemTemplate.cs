/*
 * Builds one object tree that holds the promotion system, its banner and its three popups. Build
 * creates the root with the system component, then two canvases under it, and stores what the
 * helpers return in the system's properties, so the system reaches its views through those
 * references and not by name. The first popup collects a name and a phone number and has a second
 * page of channel buttons; the other two come from one builder and differ only in name. Apart from
 * the banner's button for more, the buttons get no listener here and are only handed to their
 * views.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Text;
using Engine.UI;
using InternalAd;
using InternalAd.Data;
using InternalAd.UI;
using Tovrik.UIDomain.Core;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates.Promotions;

/// <summary>
/// The promotion-banner system: the banner strip on a canvas under the screens' canvas, and the two promotion
/// popups on a canvas above everything, each behind a backdrop that takes every tap while it shows. The system
/// is kept across scene loads.
/// </summary>
public static class InternalAdSystemTemplate
{
    public const string NAME = "InternalAdSystem";
    /// <summary>
    /// The screen canvas is sorted at 20, so 15 keeps the banner below the screens and 40 puts the
    /// popups above them. Both values must stay on their own side of 20.
    /// </summary>
    public const int BANNER_SORTING_ORDER = 15;
    public const int POPUP_SORTING_ORDER = 40;
    public const string PHONE_ERROR = "لطفاً شماره تلفن همراه خود را وارد کنید.";
    public const string CONNECTION_ERROR = "ارسال نشد. اتصال اینترنت را بررسی کنید و دوباره بزنید.";

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    public static SceneObject Build()
    {
        var root = new SceneObject(NAME);
        var system = root.AddComponent<InternalAdSystem>();
        system.AdData = Assets.Load<BannerAdData>(BannerAdData.ASSET);
        // The canvases are children of the root, so the banner and the popups stay with the system
        // when it is kept.
        system.KeepAcrossScenes = true;

        var bannerCanvas = Canvas(root, "BannerCanvas", BANNER_SORTING_ORDER);
        system.BannerView = BuildBanner(bannerCanvas);

        var popupCanvas = Canvas(root, "PopupCanvas", POPUP_SORTING_ORDER);
        system.DescriptionPopup = BuildPopup1(popupCanvas);
        system.DescriptionPopup2 = BuildPopup2(popupCanvas, "BannerAdPopup2");
        system.DescriptionPopup3 = BuildPopup2(popupCanvas, "BannerAdPopup3");
        return root;
    }

    /// <summary>
    /// Makes a canvas that sorts by its own order and has its own hit tester. The match rule is
    /// added and applied last, when the canvas and the scaler with its reference resolution are
    /// already on the object.
    /// </summary>
    private static SceneObject Canvas(SceneObject root, string name, int order)
    {
        var rect = LayoutRect.Create(name, root);
        rect.SceneObject.AddComponent<Engine.UI.Canvas>().SortingOrder = order;
        rect.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = CanvasScaler.DEFAULT_REFERENCE_RESOLUTION;
        rect.SceneObject.AddComponent<CanvasHitTester>();
        rect.SceneObject.AddComponent<CanvasMatchRule>().Apply();
        return rect.SceneObject;
    }

    private static BannerAd BuildBanner(SceneObject canvas)
    {
        // The view sits on the full-size host while its Root is the strip below it, so switching
        // the strip off leaves the view's own object active.
        var host = Fill("BannerHost", canvas);
        host.SceneObject.AddComponent<ShowBannerHandler>();
        var view = host.SceneObject.AddComponent<BannerAd>();
        var strip = LayoutRect.Create("Banner", host.SceneObject);
        // Anchor and pivot are both at the bottom centre, so the position is the gap under the
        // strip: it covers 12 to 192 units above the canvas's lower edge, 450 to either side of
        // the middle.
        strip.AnchorMin = strip.AnchorMax = new Vector2(0.5f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        // Low enough to leave the menu's button row and its captions uncovered.
        strip.SizeDelta = new Vector2(900f, 180f);
        strip.AnchoredPosition = new Vector2(0f, 12f);
        view.Root = strip.SceneObject;
        view.CanvasGroup = strip.SceneObject.AddComponent<CanvasGroup>();
        var picture = strip.SceneObject.AddComponent<Image>();
        // The picture must take hits for the strip's button to be tapped, since it is the graphic
        // that fills the strip.
        picture.HitTestTarget = true;
        view.BannerImage = picture;
        var tap = strip.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = picture;
        // The picture is the advertisement itself, so a press must not tint or scale it.
        tap.Transition = ESelectableTransition.None;
        view.ClickButton = tap;

        // The close and more buttons are children of the strip and have their own graphics, so
        // they lie over the strip's picture and can be tapped apart from it.
        var close = At("Close", strip.SceneObject, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(72f, 72f));
        var closeImage = Sprite(close, "Icons/close", hitTest: true);
        view.CloseButton = close.SceneObject.AddComponent<Button>();
        view.CloseButton.TargetGraphic = closeImage;

        var more = At("More", strip.SceneObject, new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(190f, 84f));
        var moreButton = Button(more, "UI/button_green", "بیشتر", 40f);
        // The view holds no reference to this button, so its tap is bound here, directly to
        // ShowPopup.
        moreButton.OnClick.AddListener(view.ShowPopup);
        return view;
    }

    /// <summary>
    /// Builds the form popup in its first state: the form is active, while the channel page, the
    /// wait line and the error line are off. The popup component gets a reference to each of them
    /// to switch between states.
    /// </summary>
    private static BannerAdDescriptionPopup BuildPopup1(SceneObject canvas)
    {
        var rootRect = Fill("BannerAdDescriptionPopup", canvas);
        var popup = rootRect.SceneObject.AddComponent<BannerAdDescriptionPopup>();
        popup.Root = rootRect.SceneObject;
        // The backdrop fills the canvas and takes hits, so taps beside the panel do not reach what
        // lies below.
        Plain(rootRect, Backdrop, hitTest: true);
        var panel = At("Panel", rootRect.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 1140f));
        Sprite(panel, "UI/panel_cream", sliced: true, hitTest: true);
        Text(Top("Title", panel.SceneObject, 0f, 60f, new Vector2(820f, 110f)), "جایزه‌ی ویژه‌ی دوستان ما", 60f, Ink, bold: true);
        Text(Top("Body", panel.SceneObject, 0f, 180f, new Vector2(820f, 160f)),
            "نام و شماره‌ی همراهت را بفرست تا از جایزه‌های کانال ما باخبر شوی.", 40f, SoftInk).Wrap = true;

        // The form and the channel page fill the same panel and overlap: the confirm button and
        // the second channel button both start at 690. Only one of the two pages should be active
        // at a time.
        var form = Fill("InputRoot", panel.SceneObject);
        popup.InputRoot = form.SceneObject;
        popup.NameField = Field(form.SceneObject, "NameField", 360f, "نام");
        popup.PhoneField = Field(form.SceneObject, "PhoneField", 510f, "شماره‌ی همراه");
        var confirm = Top("Confirm", form.SceneObject, 0f, 690f, new Vector2(520f, 140f));
        popup.ConfirmButton = Button(confirm, "UI/button_green", "ارسال", 56f);
        // The wait line belongs to the form, so it disappears with the form even if it is still
        // switched on.
        var wait = Top("Wait", form.SceneObject, 0f, 850f, new Vector2(700f, 80f));
        Text(wait, "در حال ارسال…", 40f, SoftInk);
        wait.SceneObject.SetActive(false);
        popup.WaitObject = wait.SceneObject;

        var channels = Fill("ButtonRoot", panel.SceneObject);
        popup.ButtonRoot = channels.SceneObject;
        Text(Top("Thanks", channels.SceneObject, 0f, 380f, new Vector2(820f, 100f)), "کانال ما را در پیام‌رسان دنبال کن:", 44f, Ink);
        popup.EataButton = Button(Top("Eitaa", channels.SceneObject, 0f, 520f, new Vector2(600f, 140f)), "UI/button_orange", "کانال در ایتا", 50f);
        popup.BaleButton = Button(Top("Bale", channels.SceneObject, 0f, 690f, new Vector2(600f, 140f)), "UI/button_blue", "کانال در بله", 50f);
        channels.SceneObject.SetActive(false);

        // The error line is a child of the panel and not of the form, so switching pages does not
        // hide it; it has to be switched off itself.
        var error = Top("Error", panel.SceneObject, 0f, 960f, new Vector2(840f, 120f));
        var errorLabel = Text(error, "", 38f, Color.FromBytes(0xC8, 0x2C, 0x2C));
        errorLabel.Wrap = true;
        error.SceneObject.SetActive(false);
        popup.ErrorLabel = errorLabel;
        popup.PhoneErrorMessage = PHONE_ERROR;
        popup.CheckConnectionError = CONNECTION_ERROR;

        popup.CloseButton = CloseButton(panel.SceneObject);
        return popup;
    }

    /// <summary>
    /// Builds a picture popup with one button to a site. It is returned inactive and must be
    /// activated to be seen.
    /// </summary>
    private static BannerAdPopup2 BuildPopup2(SceneObject canvas, string name)
    {
        var rootRect = Fill(name, canvas);
        var popup = rootRect.SceneObject.AddComponent<BannerAdPopup2>();
        Plain(rootRect, Backdrop, hitTest: true);
        var panel = At("Panel", rootRect.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1100f));
        Sprite(panel, "UI/panel_cream", sliced: true, hitTest: true);
        popup.BannerImage = Sprite(Top("Picture", panel.SceneObject, 0f, 80f, new Vector2(640f, 640f)), "Promotions/partner");
        popup.OpenSiteButton = Button(Top("OpenSite", panel.SceneObject, 0f, 830f, new Vector2(560f, 150f)), "UI/button_green", "دیدن سایت", 56f);
        var designs = panel.SceneObject.AddComponent<BannerImageSelctor>();
        designs.BackgroundImage = popup.BannerImage;
        // The design selector works on the picture, the button's image and its caption, so it is
        // filled in after the button exists. The cast gives null if the button's graphic is not an
        // Image.
        designs.ButtonImage = popup.OpenSiteButton.TargetGraphic as Image;
        designs.ButtonText = popup.OpenSiteButton.SceneObject.GetComponentInChildren<Label>();
        // Each entry pairs a caption and a button sprite with a picture. The first repeats the
        // look built above, and the second changes only the caption and the button's colour.
        designs.Sprites.Add(new BannerImageData("دیدن سایت", "UI/button_green", "Promotions/partner"));
        designs.Sprites.Add(new BannerImageData("همین حالا ببین", "UI/button_orange", "Promotions/partner"));
        popup.CloseButton = CloseButton(panel.SceneObject);
        rootRect.SceneObject.SetActive(false);
        return popup;
    }

    private static Button CloseButton(SceneObject panel)
    {
        var close = At("Close", panel, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(100f, 100f));
        // The image takes the hits and is also the button's target graphic, so the icon that is
        // tapped is the one that shows the press.
        var image = Sprite(close, "Icons/close", hitTest: true);
        var button = close.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// Makes an input 120 high at the given distance from the top: the name field at 360 ends at
    /// 480, which leaves 30 before the phone field at 510.
    /// </summary>
    private static InputField Field(SceneObject parent, string name, float top, string hint)
    {
        var rect = Top(name, parent, 0f, top, new Vector2(780f, 120f));
        var background = Sprite(rect, "UI/text_panel", sliced: true, hitTest: true);
        // Text and placeholder share one inset of 36, one font size and one alignment, so typed
        // text appears just where the hint stood. Wrapping is off to keep the entry on one line.
        var text = Text(Fill("Text", rect.SceneObject, 36f), string.Empty, 46f, Ink, alignment: ETextHorizontalAlignment.Right);
        text.Wrap = false;
        var placeholder = Text(Fill("Placeholder", rect.SceneObject, 36f), hint, 46f, SoftInk, alignment: ETextHorizontalAlignment.Right);
        var input = rect.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = background;
        input.TextComponent = text;
        input.Placeholder = placeholder;
        return input;
    }
}
