/*
 * Lets the player edit a name and pick an avatar and a frame, with the preferences as the only
 * store of all three. OnInitialized loads the two sprite sets, fills the name field and spawns one
 * ProfileItem per sprite, so the sets must be loaded before PopulateItems runs. A press on an item
 * goes to OnAvatarSelected or OnFrameSelected, which stores the index, moves the mark and
 * broadcasts the change. Each show reads the stored indexes again and redraws the marks.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using UI.Screens;

namespace Screens;

/// <summary>
/// The profile: the player's name and a choice of avatar and frame from two picture sets. Every choice is stored at
/// once in the preferences and announced with <c>UpdateProfile</c>, so every badge redraws. Nothing is priced or
/// locked. The picker items are made from the screen's item once per screen copy.
/// </summary>
public sealed class ProfileScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "ProfileScreen";
    /// <summary>
    /// These three keys are where the choices live between sessions. Renaming one makes the screen
    /// read its default instead of what the player had saved.
    /// </summary>
    public const string PLAYER_NAME_KEY = "PlayerName";
    public const string SELECTED_AVATAR_KEY = "SelectedAvatarIndex";
    public const string SELECTED_FRAME_KEY = "SelectedFrameIndex";
    public const string DEFAULT_NAME = "نام";

    [SerializeField] private Button? _closeButton;
    [SerializeField] private InputField? _usernameInput;
    [SerializeField] private Button? _editUsernameButton;
    [SerializeField] private ProfileItem? _profileItemTemplate;
    [SerializeField] private SceneObject? _avatarContainer;
    [SerializeField] private SceneObject? _frameContainer;
    [SerializeField] private ProfileDisplay? _profileDisplay;

    private ISpriteCollection? _avatarSpriteCollection;
    private ISpriteCollection? _frameSpriteCollection;
    /// <summary>
    /// Start empty and stay empty if a set, a container or the template is missing, so marking a
    /// selection then simply does nothing.
    /// </summary>
    private ProfileItem[] _spawnedAvatarItems = [];
    private ProfileItem[] _spawnedFrameItems = [];
    private IEvent? _event;

    public override string ScreenName => SCREEN_NAME;

    public override bool HasBlackScreen => true;

    public IReadOnlyList<ProfileItem> AvatarItems => _spawnedAvatarItems;

    public IReadOnlyList<ProfileItem> FrameItems => _spawnedFrameItems;

    public InputField? UsernameInput => _usernameInput;

    public ProfileDisplay? Display => _profileDisplay;

    /// <summary>
    /// Has to run before OnInitialized, which attaches the handlers and spawns the items from these
    /// references.
    /// </summary>
    public void Wire(Button closeButton, InputField usernameInput, Button? editUsernameButton, ProfileItem itemTemplate,
        SceneObject avatarContainer, SceneObject frameContainer, ProfileDisplay profileDisplay)
    {
        _closeButton = closeButton;
        _usernameInput = usernameInput;
        _editUsernameButton = editUsernameButton;
        _profileItemTemplate = itemTemplate;
        _avatarContainer = avatarContainer;
        _frameContainer = frameContainer;
        _profileDisplay = profileDisplay;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        var provider = ServiceProvider;
        var variables = provider.GetService<IVariableDatabase>();
        _avatarSpriteCollection = variables?.GetDataObject<SpriteCollection>(VariableKey.AVATAR_SPRITE_COLLECTION);
        _frameSpriteCollection = variables?.GetDataObject<SpriteCollection>(VariableKey.FRAME_SPRITE_COLLECTION);
        _profileDisplay?.Initialize(provider);
        _event = provider.GetService<IEvent>();
        _closeButton?.OnClick.AddListener(() => ScreenHandler.CloseScreen(SCREEN_NAME, true));
        if (_usernameInput != null)
        {
            // Filled without notifying, so showing the stored name isn't treated as an edit. The
            // save handler is attached only afterwards.
            _usernameInput.SetTextWithoutNotify(Preferences.GetString(PLAYER_NAME_KEY, DEFAULT_NAME));
            _usernameInput.OnEndEdit.AddListener(SaveUsername);
        }
        PopulateItems();
    }

    /// <summary>
    /// The items are kept between shows, so only their marks are brought in line with the
    /// preferences here; nothing is spawned again.
    /// </summary>
    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        RefreshSelections();
    }

    /// <summary>
    /// Spawns both rows with the stored choice already marked. Index 0 is the default, so a player
    /// who has never chosen sees the first picture of each set selected.
    /// </summary>
    public void PopulateItems()
    {
        var avatar = Preferences.GetInt(SELECTED_AVATAR_KEY, 0);
        var frame = Preferences.GetInt(SELECTED_FRAME_KEY, 0);
        _spawnedAvatarItems = Spawn(_avatarSpriteCollection, _avatarContainer, avatar, OnAvatarSelected);
        _spawnedFrameItems = Spawn(_frameSpriteCollection, _frameContainer, frame, OnFrameSelected);
    }

    public void RefreshSelections()
    {
        UpdateAvatarSelectionVisuals(Preferences.GetInt(SELECTED_AVATAR_KEY, 0));
        UpdateFrameSelectionVisuals(Preferences.GetInt(SELECTED_FRAME_KEY, 0));
    }

    public void UpdateAvatarSelectionVisuals(int selected) => Mark(_spawnedAvatarItems, selected);

    public void UpdateFrameSelectionVisuals(int selected) => Mark(_spawnedFrameItems, selected);

    /// <summary>
    /// Handles the end of an edit in the name field. A null name is stored as an empty string;
    /// other text is stored as typed, without trimming or a length check.
    /// </summary>
    public static void SaveUsername(string newName)
    {
        Preferences.SetString(PLAYER_NAME_KEY, newName ?? "");
        Log.Info("Username saved: " + newName);
    }

    /// <summary>
    /// The index is stored before the broadcast, so a listener that reads the preference in
    /// response already finds the new avatar.
    /// </summary>
    public void OnAvatarSelected(int index)
    {
        Preferences.SetInt(SELECTED_AVATAR_KEY, index);
        UpdateAvatarSelectionVisuals(index);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Avatar {0} selected", index));
        _event?.BroadcastEvent(EEventType.UpdateProfile);
    }

    /// <summary>
    /// Works like OnAvatarSelected with its own key and its own row, so choosing a frame leaves the
    /// avatar's index and mark alone.
    /// </summary>
    public void OnFrameSelected(int index)
    {
        Preferences.SetInt(SELECTED_FRAME_KEY, index);
        UpdateFrameSelectionVisuals(index);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Frame {0} selected", index));
        _event?.BroadcastEvent(EEventType.UpdateProfile);
    }

    /// <summary>
    /// Makes one copy of the template per sprite under the container. Item i sits at position i and
    /// also carries i as its Index, and that number is what gets stored, so changing the order of a
    /// sprite collection changes which picture a saved choice shows.
    /// </summary>
    private ProfileItem[] Spawn(ISpriteCollection? set, SceneObject? container, int selected, Action<int> onSelect)
    {
        if (set == null || container == null || _profileItemTemplate == null)
        {
            return [];
        }
        var items = new ProfileItem[set.ItemCount];
        for (var i = 0; i < items.Length; i++)
        {
            var copy = SceneObject.Instantiate(_profileItemTemplate.SceneObject, container);
            copy.Name = _profileItemTemplate.SceneObject.Name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Switched on explicitly, so the copies show even when the template itself is kept
            // inactive in the scene.
            copy.SetActive(true);
            var item = copy.GetComponent<ProfileItem>()!;
            // The handler is the same for the whole row; the item passes its own index to it.
            item.Initialize(i, set.GetSpriteByIndex(i), onSelect);
            item.SetSelected(i == selected);
            items[i] = item;
        }
        return items;
    }

    /// <summary>
    /// Visits the whole row, so the old mark goes off in the same pass that sets the new one. With
    /// 5 items, 2 marks only the third, while 7 matches none and leaves the row unmarked.
    /// </summary>
    private static void Mark(ProfileItem[] items, int selected)
    {
        for (var i = 0; i < items.Length; i++)
        {
            items[i].SetSelected(items[i].Index == selected);
        }
    }
}
