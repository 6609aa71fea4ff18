/*
 * Stands in for a real screen while keeping the base class's behaviour. Configure sets the name
 * and flags on the template, and each overridden callback notes its arguments and also calls the
 * base, so a test can check both what the stack asked for and what the screen then did. The static
 * accessors expose the services that BaseScreenItem shares between all screens.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Serialization;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;

namespace Content.Tests.UIDomain.Support;

/// <summary>A screen whose name and panel flag come from its template; it records the stack's calls on it.</summary>
public sealed class StubScreen : BaseScreenItem
{
    [SerializeField] private string _screenName = "Stub";
    [SerializeField] private bool _hasBlackScreen = true;
    [SerializeField] private bool _canCloseByBack = true;

    private readonly List<string> _calls = new();

    public override string ScreenName => _screenName;

    public override bool HasBlackScreen => _hasBlackScreen;

    public override bool CanCloseByBack => _canCloseByBack;

    /// <summary>OnHide and OnClose calls with their arguments, in order.</summary>
    public List<string> Calls => _calls;

    public int InitializedCount { get; private set; }

    public ClipPlayer? Clips => Animation;

    /// <summary>
    /// These three statics read state held by the base class, not by one screen, so a value set in
    /// one test stays visible to the next until it is replaced.
    /// </summary>
    public static IScreenStack SharedStack => ScreenHandler;

    public static IServiceProvider SharedProvider => ServiceProvider;

    public static IToast SharedToasts => ToastNotification;

    public void Configure(string screenName, bool hasBlackScreen, bool canCloseByBack = true)
    {
        _screenName = screenName;
        _hasBlackScreen = hasBlackScreen;
        _canCloseByBack = canCloseByBack;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        // Counted after the base call, so an initialization that throws is not counted.
        InitializedCount++;
    }

    /// <summary>The show-animation flag of every show, in order.</summary>
    public List<bool> Shows { get; } = new();

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        // Noted before the base call, so the show is on record even if the base throws. OnHide and
        // OnClose keep the same order.
        Shows.Add(showAnimation);
        base.OnShow(onClose, showAnimation);
    }

    public override void OnHide(bool isDeactivate, float delay)
    {
        // Invariant formatting gives the same text under any locale, for example "OnHide(True,
        // 0.5)".
        _calls.Add(string.Create(CultureInfo.InvariantCulture, $"OnHide({isDeactivate}, {delay})"));
        base.OnHide(isDeactivate, delay);
    }

    public override void OnClose(float delay)
    {
        _calls.Add(string.Create(CultureInfo.InvariantCulture, $"OnClose({delay})"));
        base.OnClose(delay);
    }
}
