/*
 * Builds two popup screens in code and registers a builder for each under its screen's name. Both
 * builders follow the same path: a framed popup gives the root, the panel and the close button,
 * the parts are laid on the panel from top to bottom, and the screen component is added to the
 * root last and handed its parts through Wire. The profile's two grids and its single item are
 * built by private helpers that share the item size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Screens;
using static Game.Gallery.GalleryWidgets;

namespace Game.Templates;

/// <summary>
/// The profile screen (its own badge, the name field, a row of avatars and a row of frames, each item a picture
/// with its selection mark) and the invitation screen (the code with copy and share, the milestone bar with its
/// marks, the friend's code field and its submit button).
/// </summary>
public static class ProfileScreenTemplate
{
    /// <summary>
    /// These names go onto the built objects, so a lookup of an object by name depends on them.
    /// </summary>
    public const string NAME_FIELD = "NameField";
    public const string AVATARS = "Avatars";
    public const string FRAMES = "Frames";
    public const string ITEM = "ProfileItem";
    public const string CODE_TEXT = "CodeText";
    public const string COPY_BUTTON = "CopyButton";
    public const string SHARE_BUTTON = "ShareButton";
    public const string FRIEND_CODE_FIELD = "FriendCodeField";
    public const string SUBMIT_BUTTON = "SubmitButton";
    public const string PROGRESS = "Progress";
    public const float ITEM_SIZE = 150f;
    public const int ITEMS_PER_ROW = 6;

    /// <summary>
    /// Only the builders are stored here: nothing is built until the registry calls one, and each
    /// call builds a fresh tree. The builders return the screen component, so the lambdas pass on
    /// its SceneObject, which is the root.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ProfileScreen.SCREEN_NAME, () => BuildProfile().SceneObject);
        templates.Register(ReferralScreen.SCREEN_NAME, () => BuildReferral().SceneObject);
    }

    public static ProfileScreen BuildProfile()
    {
        var (root, panel, close) = PopupParts.Frame(ProfileScreen.SCREEN_NAME, new Vector2(1000f, 1500f), "پروفایل");
        var badge = MainMenuTemplate.ProfileBadge("Badge", panel, new Vector2(0f, -220f), 200f, withButton: false);
        var field = PopupParts.Field(NAME_FIELD, panel, 350f, new Vector2(700f, 120f), "نام خود را وارد کنید");
        Text(Top("AvatarsCaption", panel, 0f, 500f, new Vector2(900f, 70f)), "چهره", 50f, Ink, bold: true);
        var avatars = Grid(AVATARS, panel, 570f, 2);
        Text(Top("FramesCaption", panel, 0f, 930f, new Vector2(900f, 70f)), "قاب", 50f, Ink, bold: true);
        var frames = Grid(FRAMES, panel, 1000f, 2);
        // The item hangs under the root and not in a grid, so it takes up no cell in either of
        // them; both grids are wired to the screen together with this one item.
        var item = Item(root);
        var screen = root.AddComponent<ProfileScreen>();
        screen.Wire(close, field, null, item, avatars, frames, badge);
        return screen;
    }

    public static ReferralScreen BuildReferral()
    {
        var (root, panel, close) = PopupParts.Frame(ReferralScreen.SCREEN_NAME, new Vector2(960f, 1240f), "دعوت از دوستان");
        Text(Top("Caption", panel, 0f, 130f, new Vector2(860f, 70f)), "کد دعوت شما", 46f, SoftInk, bold: true);
        var codeBox = Top("CodeBox", panel, 0f, 210f, new Vector2(600f, 120f));
        Sprite(codeBox, "UI/text_panel", sliced: true);
        var code = Text(Fill(CODE_TEXT, codeBox.SceneObject, 10f), "", 56f, Ink, bold: true);
        // The code is set left to right so that its characters keep their order amid the
        // right-to-left text of the popup.
        code.Direction = Engine.Text.ETextDirection.LeftToRight;
        var copy = Button(Top(COPY_BUTTON, panel, 170f, 370f, new Vector2(300f, 130f)), "UI/button_blue", "کپی", 50f);
        var share = Button(Top(SHARE_BUTTON, panel, -170f, 370f, new Vector2(300f, 130f)), "UI/button_green", "اشتراک", 50f);
        Text(Top("ProgressCaption", panel, 0f, 550f, new Vector2(860f, 70f)), "دوستان دعوت‌شده", 46f, SoftInk, bold: true);
        var slider = PopupParts.Bar(PROGRESS, panel, 640f, new Vector2(760f, 60f));
        // Under the bar at each default milestone of 10, the bar filling from the right.
        int[] milestones = [3, 6, 10];
        var marks = new SceneObject[milestones.Length];
        for (var i = 0; i < marks.Length; i++)
        {
            // The bar is 760 wide and centred, so its right end is at 380 and a milestone m sits
            // at 380 - m / 10 * 760: 3 gives 152, 6 gives -76 and 10 gives -380, the left end. A
            // change of the bar's width must be repeated here.
            var star = Top("Milestone" + i, panel, 380f - milestones[i] / 10f * 760f, 720f, new Vector2(90f, 90f));
            Sprite(star, "Icons/lock");
            var reached = Sprite(Fill("Reached", star.SceneObject), "Icons/star");
            // The star fills the lock's rectangle as its child and starts inactive, so the lock is
            // what shows until the star is switched on. The marks array holds the stars in the
            // order of the milestones.
            reached.SceneObject.SetActive(false);
            marks[i] = reached.SceneObject;
        }
        var field = PopupParts.Field(FRIEND_CODE_FIELD, panel, 880f, new Vector2(700f, 120f), "کد دوست خود را وارد کنید");
        var submit = Button(Top(SUBMIT_BUTTON, panel, 0f, 1030f, new Vector2(380f, 140f)), "UI/button_orange", "ثبت کد", 52f);
        var screen = root.AddComponent<ReferralScreen>();
        screen.Wire(close, code, copy, share, field, submit, slider, marks);
        // The count is set only after Wire has handed over the bar and the marks.
        screen.SetInvitedCount(0);
        return screen;
    }

    /// <summary>A grid of up to <see cref="ITEMS_PER_ROW"/> items a line, right to left.</summary>
    private static SceneObject Grid(string name, SceneObject panel, float top, int lines)
    {
        // Each cell is counted with a gap of 10, so a line is 6 * 160 = 960 wide. Six items need
        // only 950 with their five gaps, and a seventh would need 1110, so it goes to the next
        // line. Two lines are 320 high.
        var rect = Top(name, panel, 0f, top, new Vector2(ITEMS_PER_ROW * (ITEM_SIZE + 10f), lines * (ITEM_SIZE + 10f)));
        var grid = rect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ITEM_SIZE);
        grid.Spacing = new Vector2(10f);
        grid.StartCorner = EGridCorner.UpperRight;
        return rect.SceneObject;
    }

    private static ProfileItem Item(SceneObject root)
    {
        var rect = LayoutRect.Create(ITEM, root);
        rect.SizeDelta = new Vector2(ITEM_SIZE);
        var background = Sprite(Fill("Background", rect.SceneObject), "UI/panel_white", sliced: true, hitTest: true);
        var icon = Sprite(Fill("Icon", rect.SceneObject, 12f), "Avatars/avatar_01");
        var selected = At("Selected", rect.SceneObject, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(54f, 54f));
        Sprite(selected, "UI/button_green", sliced: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var item = rect.SceneObject.AddComponent<ProfileItem>();
        item.Wire(button, icon, selected.SceneObject);
        // Inactive from the start, so the item itself does not show on the popup.
        rect.SceneObject.SetActive(false);
        return item;
    }
}
