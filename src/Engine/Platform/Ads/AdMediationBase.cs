using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Threading;
using Engine.UI;

namespace Engine.Platform;

/// <summary>
/// What every ad network stand-in shares: the call log, fresh ad ids good for one show of their kind, the shown
/// banners, the local native creative, and answers scheduled some frames or real-time seconds ahead, then posted to
/// the main thread.
/// </summary>
public abstract class AdMediationBase : IAdMediation, IFramePhaseHandler
{
    public const string UNKNOWN_AD_ID_MESSAGE = "No ad is loaded under this id.";

    private readonly List<AdCall> _calls = new();
    private readonly Dictionary<string, LoadedAd> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedAd> _shownBanners = new(StringComparer.Ordinal);
    private readonly Dictionary<Button, Action> _clickHooks = new();
    private readonly List<PendingAnswer> _pending = new();
    private readonly List<Action> _due = new();
    private readonly List<Action> _dueNext = new();
    private EngineRuntime? _runtime;
    private int _nextAdId = 1;
    private BannerSize _requestSize;

    public IReadOnlyList<AdCall> Calls => _calls;

    /// <summary>The consent last given; none until one is. A stand-in shares nothing either way.</summary>
    public bool? UserConsent { get; private set; }

    /// <summary>Answers scheduled and not yet posted.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The local native ad every native show writes into its view.</summary>
    public NativeAdCreative NativeCreative { get; set; } = new();

    public void RequestRewardedAd(string zoneId, IAdRequestListener listener) =>
        Request(EAdFormat.Rewarded, EAdCallKind.RequestRewarded, zoneId, "", listener);

    public void RequestInterstitialAd(string zoneId, IAdRequestListener listener) =>
        Request(EAdFormat.Interstitial, EAdCallKind.RequestInterstitial, zoneId, "", listener);

    public void RequestBannerAd(string zoneId, BannerSize size, IAdRequestListener listener) =>
        Request(EAdFormat.Banner, EAdCallKind.RequestBanner, zoneId, size.ToString(), listener, size);

    public void RequestNativeAd(string zoneId, IAdRequestListener listener) =>
        Request(EAdFormat.Native, EAdCallKind.RequestNative, zoneId, "", listener);

    public void SetUserConsent(bool consent)
    {
        UserConsent = consent;
        _calls.Add(new AdCall(EAdCallKind.SetConsent, consent ? "true" : "false", ""));
    }

    public void ShowRewardedAd(string adId, IRewardedAdListener listener)
    {
        if (TakeLoaded(EAdFormat.Rewarded, EAdCallKind.ShowRewarded, adId, "", listener, out var ad))
        {
            OnShowRewarded(ad.ZoneId, adId, listener);
        }
    }

    public void ShowInterstitialAd(string adId, IInterstitialAdListener listener)
    {
        if (TakeLoaded(EAdFormat.Interstitial, EAdCallKind.ShowInterstitial, adId, "", listener, out var ad))
        {
            OnShowInterstitial(ad.ZoneId, adId, listener);
        }
    }

    public void ShowBannerAd(string adId, EBannerPosition position, IAdShowListener listener)
    {
        if (TakeLoaded(EAdFormat.Banner, EAdCallKind.ShowBanner, adId, position.ToString(), listener, out var ad))
        {
            _shownBanners[adId] = ad;
            OnShowBanner(ad.ZoneId, adId, ad.Size, position, listener);
        }
    }

    public void DestroyBannerAd(string adId)
    {
        ArgumentNullException.ThrowIfNull(adId);
        var known = _shownBanners.Remove(adId, out var ad)
            || (_loaded.TryGetValue(adId, out ad) && ad.Format == EAdFormat.Banner && _loaded.Remove(adId));
        _calls.Add(new AdCall(EAdCallKind.DestroyBanner, known ? ad.ZoneId : "", adId));
        if (known)
        {
            OnDestroyBanner(adId);
        }
    }

    public void ShowNativeAd(string adId, NativeAdView view, IAdShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (TakeLoaded(EAdFormat.Native, EAdCallKind.ShowNative, adId, "", listener, out var ad))
        {
            OnShowNative(ad.ZoneId, adId, view, listener);
        }
    }

    /// <summary>Answers a request of <paramref name="format"/>: <see cref="LoadAd"/> gives the id of a filled one.</summary>
    protected abstract void OnRequest(EAdFormat format, string zoneId, IAdRequestListener listener);

    protected abstract void OnShowRewarded(string zoneId, string adId, IRewardedAdListener listener);

    protected abstract void OnShowInterstitial(string zoneId, string adId, IInterstitialAdListener listener);

    protected abstract void OnShowBanner(string zoneId, string adId, BannerSize size, EBannerPosition position, IAdShowListener listener);

    protected virtual void OnDestroyBanner(string adId)
    {
    }

    protected abstract void OnShowNative(string zoneId, string adId, NativeAdView view, IAdShowListener listener);

    /// <summary>A fresh id of a loaded ad for the zone; it can be shown once, as the kind it was requested as.</summary>
    protected string LoadAd(string zoneId, EAdFormat format = EAdFormat.Rewarded)
    {
        var adId = "ad-" + _nextAdId++.ToString(CultureInfo.InvariantCulture);
        _loaded[adId] = new LoadedAd(zoneId, format, _requestSize);
        return adId;
    }

    /// <summary>
    /// Writes <see cref="NativeCreative"/> into the view: texts into the labels, sprites into the images, and a click
    /// on the call-to-action posted to <paramref name="listener"/> (replacing an earlier show's click on that button).
    /// </summary>
    protected void FillNativeView(NativeAdView view, IAdShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(listener);
        var creative = NativeCreative;
        SetText(view.Title, creative.Title);
        SetText(view.Description, creative.Description);
        SetText(view.Advertiser, creative.Advertiser);
        SetPicture(view.Icon, creative.IconSprite);
        SetPicture(view.Banner, creative.ImageSprite);
        SetPicture(view.AdChoices, creative.AdChoicesSprite);
        var button = view.CallToAction?.GetComponent<Button>();
        if (button == null)
        {
            return;
        }
        var caption = view.CallToAction!.GetComponentInChildren<Label>(includeInactive: true);
        if (caption != null)
        {
            caption.Text = creative.CallToAction;
        }
        PruneDeadHooks();
        if (_clickHooks.Remove(button, out var earlier))
        {
            button.OnClick.RemoveListener(earlier);
        }
        Action click = () => Post(listener.OnClick);
        _clickHooks.Add(button, click);
        button.OnClick.AddListener(click);
    }

    private void PruneDeadHooks()
    {
        List<Button>? dead = null;
        foreach (var hooked in _clickHooks.Keys)
        {
            if (!EngineObject.IsAlive(hooked))
            {
                (dead ??= new List<Button>()).Add(hooked);
            }
        }
        if (dead != null)
        {
            foreach (var button in dead)
            {
                _clickHooks.Remove(button);
            }
        }
    }

    private static void SetText(SceneObject? target, string text)
    {
        var label = target?.GetComponent<Label>();
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetPicture(SceneObject? target, string sprite)
    {
        var image = target?.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = sprite.Length > 0 ? SpriteLibrary.Default.Get(sprite) : null;
        }
    }

    private void Request(EAdFormat format, EAdCallKind kind, string zoneId, string detail, IAdRequestListener listener, BannerSize size = default)
    {
        ArgumentNullException.ThrowIfNull(zoneId);
        ArgumentNullException.ThrowIfNull(listener);
        _calls.Add(new AdCall(kind, zoneId, "", detail));
        _requestSize = size;
        try
        {
            OnRequest(format, zoneId, listener);
        }
        finally
        {
            _requestSize = default;
        }
    }

    // An unknown, shown or other kind's id is recorded without a zone and fails on a later frame.
    private bool TakeLoaded(EAdFormat format, EAdCallKind kind, string adId, string detail, IAdShowListener listener, out LoadedAd ad)
    {
        ArgumentNullException.ThrowIfNull(adId);
        ArgumentNullException.ThrowIfNull(listener);
        if (!_loaded.TryGetValue(adId, out ad) || ad.Format != format)
        {
            _calls.Add(new AdCall(kind, "", adId, detail));
            After(0, 0, () => listener.OnShowFailed(UNKNOWN_AD_ID_MESSAGE));
            return false;
        }
        _loaded.Remove(adId);
        _calls.Add(new AdCall(kind, ad.ZoneId, adId, detail));
        return true;
    }

    /// <summary>
    /// Posts <paramref name="answer"/> to the main thread once both the frames and the real-time seconds have passed;
    /// <paramref name="next"/> runs at that moment too, so what it schedules counts from there.
    /// </summary>
    protected void After(int frames, double seconds, Action answer, Action? next = null)
    {
        var runtime = Attach();
        _pending.Add(new PendingAnswer(runtime.Time.FrameCount + Math.Max(0, frames),
            runtime.Time.RealtimeSinceStartup + Math.Max(0, seconds), answer, next));
    }

    /// <summary>Posts <paramref name="answer"/> to the main thread at once; it runs at the next pump, never inside the caller.</summary>
    protected static void Post(Action answer) => MainThread.Post(answer);

    public void RunPhase(EFramePhase phase)
    {
        if (_pending.Count == 0 || _runtime == null)
        {
            return;
        }
        var frame = _runtime.Time.FrameCount;
        var now = _runtime.Time.RealtimeSinceStartup;
        // Answers of one frame are posted in the order they were scheduled.
        for (var i = 0; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            if (frame >= pending.Frame && now >= pending.Realtime)
            {
                _due.Add(pending.Answer);
                if (pending.Next != null)
                {
                    _dueNext.Add(pending.Next);
                }
                _pending.RemoveAt(i--);
            }
        }
        for (var i = 0; i < _due.Count; i++)
        {
            MainThread.Post(_due[i]);
        }
        _due.Clear();
        for (var i = 0; i < _dueNext.Count; i++)
        {
            _dueNext[i]();
        }
        _dueNext.Clear();
    }

    private EngineRuntime Attach()
    {
        var runtime = EngineRuntime.Require();
        if (_runtime != runtime)
        {
            _runtime?.RemovePhaseHandler(this);
            _runtime = runtime;
            runtime.AddPhaseHandler(EFramePhase.Update, this);
        }
        return runtime;
    }

    private readonly record struct LoadedAd(string ZoneId, EAdFormat Format, BannerSize Size);

    private readonly record struct PendingAnswer(int Frame, double Realtime, Action Answer, Action? Next);
}
