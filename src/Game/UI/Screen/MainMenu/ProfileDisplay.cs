/*
 * Draws the player's avatar and frame from two sprite collections, using indexes stored in
 * Preferences. Initialize takes the services, subscribes to UpdateProfile and draws once; after
 * that, whoever changes the stored choice has to broadcast that event for the badge to follow.
 * OpenProfileScreen leaves a stored mark that the next redraw reads to hide the dot.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Screens;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace UI.Screens;

/// <summary>
/// The avatar badge: the chosen avatar in the chosen frame, and a dot until the profile screen was opened once.
/// It redraws on every <c>UpdateProfile</c>. The stored indexes are the player's file: one outside its set keeps
/// the picture shown before.
/// </summary>
public sealed class ProfileDisplay : Behaviour, IInitializable
{
    public const string NOTIF_PREF_KEY = "ShowProfileNotification";
    public const string PROFILE_SCREEN = "ProfileScreen";

    [SerializeField] private Image? _avatarImage;
    [SerializeField] private Image? _frameImage;
    [SerializeField] private SceneObject? _notifIcon;

    private ISpriteCollection? _avatarSpriteCollection;
    private ISpriteCollection? _frameSpriteCollection;
    private IScreenStack? _screenStack;
    private IEvent? _event;

    public Image? AvatarImage => _avatarImage;

    public Image? FrameImage => _frameImage;

    public SceneObject? NotifIcon => _notifIcon;

    public void Wire(Image avatarImage, Image frameImage, SceneObject? notifIcon)
    {
        _avatarImage = avatarImage;
        _frameImage = frameImage;
        _notifIcon = notifIcon;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _screenStack = serviceProvider.GetService<IScreenStack>();
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent(EEventType.UpdateProfile, UpdateDisplay);
        var variables = serviceProvider.GetService<IVariableDatabase>();
        // If the database or a collection is missing, the field stays null and Show leaves that
        // picture alone.
        _avatarSpriteCollection = variables?.GetDataObject<SpriteCollection>(VariableKey.AVATAR_SPRITE_COLLECTION);
        _frameSpriteCollection = variables?.GetDataObject<SpriteCollection>(VariableKey.FRAME_SPRITE_COLLECTION);
        // Must come after the collections are set; earlier, neither picture would be drawn.
        UpdateDisplay();
    }

    public void UpdateDisplay()
    {
        // With nothing stored yet the index is 0, the first sprite of the set.
        Show(_avatarImage, _avatarSpriteCollection, Preferences.GetInt(ProfileScreen.SELECTED_AVATAR_KEY, 0));
        Show(_frameImage, _frameSpriteCollection, Preferences.GetInt(ProfileScreen.SELECTED_FRAME_KEY, 0));
        _notifIcon?.SetActive(!Preferences.HasKey(NOTIF_PREF_KEY));
    }

    public void OpenProfileScreen()
    {
        // Only the presence of the key matters to UpdateDisplay; the stored 0 is not read there.
        Preferences.SetInt(NOTIF_PREF_KEY, 0);
        _screenStack?.ShowScreen(PROFILE_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
    }

    protected override void OnDestroyed() => _event?.RemoveEventListener(EEventType.UpdateProfile, UpdateDisplay);

    private static void Show(Image? image, ISpriteCollection? set, int index)
    {
        // Valid indexes run from 0 to ItemCount - 1: with 8 sprites, 7 is drawn, while 8 or -1
        // changes nothing and raises no error.
        if (image != null && set != null && index >= 0 && index < set.ItemCount)
        {
            image.Sprite = set.GetSpriteByIndex(index);
        }
    }
}
