using Engine.Serialization;
using Engine.UI;

namespace Screens;

/// <summary>
/// A bare popup under the name of a screen that is not built yet: a caption and a close button, so that whatever
/// opens that name finds a screen. Its name and caption come from its template.
/// </summary>
public class StandInScreen : BaseScreenItemCustom
{
    [SerializeField] private string _screenName;
    [SerializeField] private Button? _closeButton;

    // A screen's name is its class name until its template says otherwise.
    public StandInScreen() => _screenName = GetType().Name;

    public override string ScreenName => _screenName;

    public override bool HasBlackScreen => true;

    public void Configure(string screenName, Button closeButton)
    {
        _screenName = screenName;
        _closeButton = closeButton;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _closeButton?.OnClick.AddListener(() => ScreenHandler.CloseScreen(ScreenName, true));
    }
}
