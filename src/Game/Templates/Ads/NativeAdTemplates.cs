using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.UI;
using InternalAd.UI;
using Screens;
using static Game.Gallery.GalleryWidgets;
using static Game.Templates.OfferPopupParts;

namespace Game.Templates;

/// <summary>
/// The native ad's two layouts: the menu's strip under the top bar (icon, title, advertiser and description on the
/// right, the large image with its call-to-action on the left) and the popup "NativeBannerScreen" repeating it in
/// large form. Both start empty: the network writes the ad into them.
/// </summary>
public static class NativeAdTemplates
{
    public const string MENU_OBJECT = "NativeBanner";
    public const string PANEL = "NativeAdPanel";
    public const string TITLE = "NativeTitle";
    public const string DESCRIPTION = "NativeDescription";
    public const string ADVERTISER = "NativeAdvertiser";
    public const string ICON = "NativeIcon";
    public const string IMAGE = "NativeImage";
    public const string AD_CHOICES = "NativeAdChoices";
    public const string CTA = "NativeCallToAction";
    public const string AD_MARK = "AdMark";
    public static readonly Vector2 MenuPanelSize = new(1020f, 250f);

    private static readonly Color CtaInk = Color.White;

    /// <summary>The handler's own object on the menu's canvas, just under the top bar; the panel is hidden until an ad shows.</summary>
    public static SceneObject BuildMenuPanel(SceneObject menuCanvas, float top)
    {
        var holder = Top(MENU_OBJECT, menuCanvas, 0f, top, MenuPanelSize).SceneObject;
        var panel = Fill(PANEL, holder);
        Sprite(panel, "UI/panel_cream", sliced: true);
        var p = panel.SceneObject;
        var icon = Picture(At(ICON, p, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(150f, 150f)));
        var title = Text(At(TITLE, p, new Vector2(1f, 1f), new Vector2(-410f, -46f), new Vector2(440f, 60f)), "", 44f, Ink, bold: true,
            ETextHorizontalAlignment.Right);
        var advertiser = Text(At(ADVERTISER, p, new Vector2(1f, 1f), new Vector2(-410f, -96f), new Vector2(440f, 40f)), "", 30f, SoftInk,
            alignment: ETextHorizontalAlignment.Right);
        var description = Text(At(DESCRIPTION, p, new Vector2(1f, 0f), new Vector2(-410f, 62f), new Vector2(440f, 100f)), "", 30f, Ink,
            alignment: ETextHorizontalAlignment.Right);
        description.Wrap = true;
        var image = Picture(At(IMAGE, p, new Vector2(0f, 1f), new Vector2(176f, -94f), new Vector2(300f, 157f)));
        var (cta, ctaText) = CallToAction(p, new Vector2(0f, 0f), new Vector2(176f, 44f), new Vector2(300f, 66f), 36f);
        var adChoices = Picture(At(AD_CHOICES, p, new Vector2(0f, 1f), new Vector2(44f, -36f), new Vector2(40f, 40f)));
        AdMark(p, new Vector2(1f, 1f), new Vector2(-620f, -40f));
        var view = holder.AddComponent<AdView>();
        view.Wire(p, title, description, advertiser, ctaText, icon, image, adChoices, cta);
        var handler = holder.AddComponent<NativeBannerHandler>();
        handler.View = view;
        view.SetPanelActive(false);
        return holder;
    }

    /// <summary>The popup: the large copy of the ad on a card with a close button.</summary>
    public static SceneObject BuildScreen()
    {
        var (root, card, _) = Card(NativeBannerScreen.SCREEN_NAME, new Vector2(920f, 1360f), "", "تبلیغ", "UI/button_blue");
        var close = CloseButton(card);
        var panel = Fill(PANEL, card, 40f);
        var p = panel.SceneObject;
        var icon = Picture(Top(ICON, p, 300f, 80f, new Vector2(200f, 200f)));
        var title = Text(Top(TITLE, p, -110f, 90f, new Vector2(600f, 90f)), "", 64f, Ink, bold: true, ETextHorizontalAlignment.Right);
        var advertiser = Text(Top(ADVERTISER, p, -110f, 190f, new Vector2(600f, 60f)), "", 40f, SoftInk,
            alignment: ETextHorizontalAlignment.Right);
        var image = Picture(Top(IMAGE, p, 0f, 320f, new Vector2(800f, 419f)));
        var adChoices = Picture(At(AD_CHOICES, image.SceneObject, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(52f, 52f)));
        var description = Text(Top(DESCRIPTION, p, 0f, 770f, new Vector2(800f, 180f)), "", 44f, Ink);
        description.Wrap = true;
        var (cta, ctaText) = CallToAction(p, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(560f, 150f), 60f);
        var view = root.AddComponent<AdView>();
        view.Wire(p, title, description, advertiser, ctaText, icon, image, adChoices, cta);
        Finish(root);
        root.AddComponent<NativeBannerScreen>().Wire(view, close);
        return root;
    }

    // Empty until the network writes a picture in; the picture keeps its shape.
    private static Image Picture(LayoutRect rect)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.HitTestTarget = false;
        return image;
    }

    private static (Button Button, Label Caption) CallToAction(SceneObject panel, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var button = Button(At(CTA, panel, anchor, position, size), "UI/button_green", "", fontSize);
        var caption = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        caption.Color = CtaInk;
        return (button, caption);
    }

    // Players must see that this is an ad.
    private static void AdMark(SceneObject panel, Vector2 anchor, Vector2 position)
    {
        var mark = At(AD_MARK, panel, anchor, position, new Vector2(96f, 44f));
        Sprite(mark, "UI/button_yellow", sliced: true);
        Text(Fill("Caption", mark.SceneObject, 4f), "تبلیغ", 28f, Ink, bold: true);
    }
}
