using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;

namespace InternalAd.UI;

/// <summary>
/// The layout of one native ad: its panel, the four texts, the three pictures and the call-to-action button.
/// Clicks reach the network through the call-to-action button itself, hit-tested by its rect, so no part of the
/// view needs a collider of its own.
/// </summary>
public sealed class AdView : Behaviour
{
    [SerializeField] private SceneObject? _panel;
    [SerializeField] private Label? _title;
    [SerializeField] private Label? _description;
    [SerializeField] private Label? _advertiser;
    [SerializeField] private Label? _ctaText;
    [SerializeField] private Image? _icon;
    [SerializeField] private Image? _banner;
    [SerializeField] private Image? _adChoices;
    [SerializeField] private Button? _cta;

    public SceneObject? Panel => _panel;
    public Label? Title => _title;
    public Label? Description => _description;
    public Label? Advertiser => _advertiser;
    public Label? CtaText => _ctaText;
    public Image? Icon => _icon;
    public Image? Banner => _banner;
    public Image? AdChoices => _adChoices;
    public Button? Cta => _cta;

    public void Wire(SceneObject panel, Label title, Label description, Label advertiser, Label ctaText, Image icon, Image banner,
        Image adChoices, Button cta)
    {
        _panel = panel;
        _title = title;
        _description = description;
        _advertiser = advertiser;
        _ctaText = ctaText;
        _icon = icon;
        _banner = banner;
        _adChoices = adChoices;
        _cta = cta;
    }

    public void SetPanelActive(bool active) => _panel?.SetActive(active);

    /// <summary>The network's view of this layout: advertiser, banner, description, icon, title, AdChoices, call-to-action.</summary>
    public NativeAdView Build() => new(_advertiser?.SceneObject, _banner?.SceneObject, _description?.SceneObject, _icon?.SceneObject,
        _title?.SceneObject, _adChoices?.SceneObject, _cta?.SceneObject);

    /// <summary>
    /// Shows what <paramref name="source"/> shows: its texts as held (labels shape right-to-left text only when
    /// drawn, so the held text is the logical one), its pictures, and a call-to-action that clicks the source's
    /// button, so a click on the copy counts as a click on the ad.
    /// </summary>
    public void CopyFrom(AdView source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CopyText(_title, source._title);
        CopyText(_description, source._description);
        CopyText(_advertiser, source._advertiser);
        CopyText(_ctaText, source._ctaText);
        CopyPicture(_icon, source._icon);
        CopyPicture(_banner, source._banner);
        CopyPicture(_adChoices, source._adChoices);
        if (_cta == null)
        {
            return;
        }
        _cta.OnClick.RemoveAllListeners();
        var sourceButton = source._cta;
        if (sourceButton != null)
        {
            _cta.OnClick.AddListener(sourceButton.OnClick.Invoke);
        }
    }

    private static void CopyText(Label? target, Label? source)
    {
        if (target != null && source != null)
        {
            target.Text = source.Text;
        }
    }

    private static void CopyPicture(Image? target, Image? source)
    {
        if (target != null && source != null)
        {
            target.Sprite = source.Sprite;
        }
    }
}
