using Engine.Animation;
using Engine.Serialization;
using Engine.UI;
using Tovrik.DependencyInjection.Extension;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Screens;

/// <summary>
/// The popup that brings in the joker during its tutorial step: it opens over the dimming panel, starts its own
/// illustration clip 0.4 s (game time) later, and its close button closes it; the tutorial goes on in the close
/// callback it handed to the stack.
/// </summary>
public sealed class JokerTutorialPopUp : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "JokerTutorialPopUp";
    public const float ILLUSTRATION_DELAY = 0.4f;

    [SerializeField] private Button? _closeButton;
    [SerializeField] private ClipPlayer? _animation;

    private ITaskRunner? _taskRunner;
    private IScreenStack? _screenStack;

    public override string ScreenName => SCREEN_NAME;

    public override bool HasBlackScreen => true;

    /// <summary>The illustration's own clip player, apart from the panel's clips.</summary>
    public ClipPlayer? Illustration => _animation;

    public void Wire(Button closeButton, ClipPlayer illustration)
    {
        _closeButton = closeButton;
        _animation = illustration;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _taskRunner = ServiceProvider.GetService<ITaskRunner>();
        _screenStack = ServiceProvider.GetService<IScreenStack>();
        _closeButton?.OnClick.AddListener(Close);
    }

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        _taskRunner?.StartDelayTask(ILLUSTRATION_DELAY, PlayIllustration);
    }

    private void PlayIllustration() => _animation?.Play();

    private void Close()
    {
        _animation?.Stop();
        _screenStack?.CloseScreen(SCREEN_NAME, true);
    }
}
