/*
 * Shows an enlarged copy of another ad view. Opening the screen does not fill it: Show has to be
 * given the source view. HideAd switches the ad panel off and closes the screen, while the close
 * button only closes it.
 */
using Engine.Serialization;
using Engine.UI;
using InternalAd.UI;
using Tovrik.DependencyInjection.Extension;
using Tovrik.UIDomain.Abstraction;

namespace Screens;

/// <summary>The native ad again, in large form: a copy of the scene's ad view, whose call-to-action clicks the scene's ad.</summary>
public sealed class NativeBannerScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "NativeBannerScreen";

    [SerializeField] private AdView? _adView;
    [SerializeField] private Button? _closeButton;
    private IScreenStack? _screenStack;

    public AdView? AdView => _adView;

    public Button? CloseButton => _closeButton;

    public override string ScreenName => SCREEN_NAME;

    public void Wire(AdView adView, Button closeButton)
    {
        _adView = adView;
        _closeButton = closeButton;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _screenStack = ServiceProvider.GetService<IScreenStack>();
        _closeButton?.OnClick.AddListener(Close);
    }

    public void Show(AdView source)
    {
        if (_adView == null)
        {
            return;
        }
        // Copied before the panel goes on, so the panel is not switched on with the content of an
        // earlier ad.
        _adView.CopyFrom(source);
        _adView.SetPanelActive(true);
    }

    public void HideAd()
    {
        // Turned off apart from the screen itself, so the panel stays off until Show is called
        // again.
        _adView?.SetPanelActive(false);
        Close();
    }

    private void Close() => _screenStack?.CloseScreen(SCREEN_NAME, true);
}
