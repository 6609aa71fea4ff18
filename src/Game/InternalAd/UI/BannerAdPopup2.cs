/*
 * Connects a close button and a site button to a popup object and reports taps on the site button.
 * Initialize attaches both handlers, and Show stores the caller's callback and activates the
 * object. A site tap opens a link, sends the analytics event and then runs the callback, without
 * hiding the popup itself.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.PoolDomain.Abstraction;

namespace InternalAd.UI;

/// <summary>Promotion popup 2: a picture and a button that opens one of the partner's site links at random.</summary>
public sealed class BannerAdPopup2 : Behaviour, IInitializable
{
    private IGameAnalyticService? _gameAnalyticService;
    private Action? _onAct;

    public Button? CloseButton { get; set; }
    public Button? OpenSiteButton { get; set; }
    public Image? BannerImage { get; set; }

    public List<string> SiteUrl { get; } = ["https://partner.example.com/a", "https://partner.example.com/b"];

    public bool IsShown => SceneObject.ActiveSelf;

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        // Removing before adding keeps one subscription per button when Initialize runs again; a
        // second one would handle each tap twice.
        CloseButton?.OnClick.RemoveListener(OnCloseButtonClicked);
        CloseButton?.OnClick.AddListener(OnCloseButtonClicked);
        OpenSiteButton?.OnClick.RemoveListener(OnOpenSiteButtonClicked);
        OpenSiteButton?.OnClick.AddListener(OnOpenSiteButtonClicked);
    }

    public void Show(Action? onAct, bool isLocked)
    {
        // Each call replaces the earlier callback, also with null; Hide leaves it in place.
        _onAct = onAct;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OnCloseButtonClicked() => Hide();

    public void OnOpenSiteButtonClicked()
    {
        // An empty list ends the tap here, before the event, the log line and the callback.
        if (SiteUrl.Count == 0)
        {
            return;
        }
        LinkOpeners.Current.Open(SiteUrl[RandomSource.Range(0, SiteUrl.Count)]);
        var picture = BannerImage?.Sprite?.Name ?? "";
        _gameAnalyticService?.CustomEvent("banner", "inter", picture);
        Log.Info("Banner clicked: " + picture);
        _onAct?.Invoke();
    }

    protected override void OnDestroyed()
    {
        CloseButton?.OnClick.RemoveListener(OnCloseButtonClicked);
        OpenSiteButton?.OnClick.RemoveListener(OnOpenSiteButtonClicked);
    }
}
