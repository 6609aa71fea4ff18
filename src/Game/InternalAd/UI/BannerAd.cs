/*
 * Runs a banner strip and, separately, a weighted choice between two popups. Initialize connects
 * the buttons and popups, so the button properties must be set before it; Bind then supplies the
 * banner that clicks and closing refer to. ShowPopup passes OnAct to the popup it opens, and when
 * the popup calls it back, that popup becomes locked for the next requests. The lock lives in
 * fields, is read from preferences once, and is written back on each change.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using InternalAd.Data;

namespace InternalAd.UI;

/// <summary>
/// The banner strip: the bound banner's picture, a tap area and a close button. It also picks which promotion
/// popup a control on it opens, and keeps opening the one the player acted on for three more requests.
/// </summary>
public sealed class BannerAd : Behaviour
{
    // Documented names of the preference keys.
#pragma warning disable IDE1006
    public const string PopupLockTypePrefKey = "BannerAd.PopupLockType";
    /// <summary>
    /// Written and deleted together with the type key; a stored type without a positive count is
    /// read as no lock.
    /// </summary>
    public const string PopupLockRemainingPrefKey = "BannerAd.PopupLockRemaining";
#pragma warning restore IDE1006
    public const int LOCKED_USES = 3;
    public const float POPUP1_SHARE = 0.8f;

    private BannerAdDescriptionPopup? _descriptionPopup;
    private BannerAdPopup2? _descriptionPopup2;
    /// <summary>
    /// Set by Open because the popups' callback does not say which popup it came from; OnAct locks
    /// this one.
    /// </summary>
    private PopupType _lastShownPopupType;
    private PopupType _lockedPopupType;
    private int _lockedPopupRemainingUses;
    private bool _lockRead;

    public SceneObject? Root { get; set; }
    public Image? BannerImage { get; set; }
    public Button? ClickButton { get; set; }
    public Button? CloseButton { get; set; }
    public CanvasGroup? CanvasGroup { get; set; }

    public event Action<BannerDefinition>? BannerClicked;
    public event Action<BannerDefinition>? BannerClosed;

    public BannerDefinition? CurrentBanner { get; private set; }

    public bool IsVisible { get; private set; }

    public PopupType LockedPopupType => _lockedPopupType;

    public int LockedPopupRemainingUses => _lockedPopupRemainingUses;

    protected override void OnCreated() => ReadLock();

    public void Initialize(BannerAdDescriptionPopup? descriptionPopup, BannerAdPopup2? descriptionPopup2)
    {
        // The lock is read by whichever comes first: creation, this call or ShowPopup.
        ReadLock();
        _descriptionPopup = descriptionPopup;
        _descriptionPopup2 = descriptionPopup2;
        if (ClickButton != null)
        {
            // Removing before adding keeps a single handler when Initialize is called again.
            ClickButton.OnClick.RemoveListener(OnClick);
            ClickButton.OnClick.AddListener(OnClick);
        }
        if (CloseButton != null)
        {
            CloseButton.OnClick.RemoveListener(OnClose);
            CloseButton.OnClick.AddListener(OnClose);
        }
    }

    public void Bind(BannerDefinition? banner)
    {
        CurrentBanner = banner;
        if (BannerImage != null)
        {
            // No banner, or one without an image name, skips the lookup. The image is then
            // disabled rather than left showing the previous banner's picture.
            var sprite = banner == null || string.IsNullOrEmpty(banner.image) ? null : SpriteLibrary.Default.Get(banner.image);
            BannerImage.Sprite = sprite;
            BannerImage.Enabled = sprite != null;
        }
        if (ClickButton != null)
        {
            ClickButton.Interactable = banner != null;
        }
    }

    public void Show()
    {
        IsVisible = true;
        Root?.SetActive(true);
        SetGroup(true);
    }

    public void Hide(bool notifyClosed)
    {
        IsVisible = false;
        SetGroup(false);
        Root?.SetActive(false);
        // Raised after the strip is hidden, so handlers see IsVisible as false. The banner stays
        // bound, and a later Show brings back the same one.
        if (notifyClosed && CurrentBanner != null)
        {
            BannerClosed?.Invoke(CurrentBanner);
        }
    }

    /// <summary>Opens popup 1 or 2: the locked one while a lock lasts, else popup 1 four times in five.</summary>
    public void ShowPopup()
    {
        ReadLock();
        if (_lockedPopupType != PopupType.None && _lockedPopupRemainingUses > 0)
        {
            Open(_lockedPopupType, isLocked: true);
            // After an act the count is 3. Three requests open the locked popup and leave 2, 1 and
            // 0; at 0 the lock is cleared, and the fourth request draws at random again.
            _lockedPopupRemainingUses = Math.Max(0, _lockedPopupRemainingUses - 1);
            if (_lockedPopupRemainingUses == 0)
            {
                Preferences.DeleteKey(PopupLockTypePrefKey);
                Preferences.DeleteKey(PopupLockRemainingPrefKey);
                _lockedPopupType = PopupType.None;
            }
            else
            {
                StoreLock();
            }
            return;
        }
        // A draw of 0.79 opens popup 1, and one of 0.8 opens popup 2. A random pick sets no lock
        // by itself; only OnAct does.
        Open(RandomSource.Value < POPUP1_SHARE ? PopupType.Popup1 : PopupType.Popup2, isLocked: false);
    }

    private void Open(PopupType type, bool isLocked)
    {
        _lastShownPopupType = type;
        if (type == PopupType.Popup1)
        {
            _descriptionPopup?.Show(OnAct, isLocked);
        }
        else
        {
            _descriptionPopup2?.Show(OnAct, isLocked);
        }
    }

    private void OnAct()
    {
        if (_lastShownPopupType == PopupType.None)
        {
            return;
        }
        // Acting again during a lock starts the count over at 3.
        _lockedPopupType = _lastShownPopupType;
        _lockedPopupRemainingUses = LOCKED_USES;
        StoreLock();
        Preferences.Save();
    }

    private void StoreLock()
    {
        // The enum is stored by its number, so renumbering PopupType would change the meaning of
        // locks already saved on devices.
        Preferences.SetInt(PopupLockTypePrefKey, (int)_lockedPopupType);
        Preferences.SetInt(PopupLockRemainingPrefKey, _lockedPopupRemainingUses);
    }

    private void ReadLock()
    {
        // After the first read the fields hold the current lock, and preferences are only its
        // stored copy.
        if (_lockRead)
        {
            return;
        }
        _lockRead = true;
        var type = (PopupType)Preferences.GetInt(PopupLockTypePrefKey, 0);
        var remaining = Preferences.GetInt(PopupLockRemainingPrefKey, 0);
        // A lock counts only with a positive remainder and one of the two known popups. Anything
        // else, including missing keys, becomes None with 0, so the two fields always agree.
        if (remaining <= 0 || (type != PopupType.Popup1 && type != PopupType.Popup2))
        {
            type = PopupType.None;
            remaining = 0;
        }
        _lockedPopupType = type;
        _lockedPopupRemainingUses = remaining;
    }

    private void OnClick()
    {
        // Held in a local so that a BannerClicked handler that binds another banner does not
        // change whose link opens or whose dismiss flag applies.
        var banner = CurrentBanner;
        if (banner == null)
        {
            return;
        }
        BannerClicked?.Invoke(banner);
        if (banner.openUrlOnClick && banner.clickUrl.Count > 0)
        {
            // A banner may list several links; one is picked at random for each click. The count
            // check above keeps the pick off an empty list.
            LinkOpeners.Current.Open(banner.clickUrl[RandomSource.Range(0, banner.clickUrl.Count)]);
        }
        if (banner.dismissOnClick)
        {
            Hide(notifyClosed: true);
        }
    }

    private void OnClose() => Hide(notifyClosed: CurrentBanner != null);

    private void SetGroup(bool shown)
    {
        if (CanvasGroup == null)
        {
            return;
        }
        // All three change together, so a transparent strip does not go on catching taps.
        CanvasGroup.Alpha = shown ? 1f : 0f;
        CanvasGroup.BlocksHitTests = shown;
        CanvasGroup.Interactable = shown;
    }
}
