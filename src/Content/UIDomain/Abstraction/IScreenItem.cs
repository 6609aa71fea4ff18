namespace Tovrik.UIDomain.Abstraction;

/// <summary>A screen or popup as the screen stack drives it: shown, hidden, closed and activated by the stack only.</summary>
public interface IScreenItem
{
    /// <summary>Whether the shared dimming panel shows behind this screen.</summary>
    bool HasBlackScreen { get; }

    /// <summary>The screen's key in the configuration: its class name.</summary>
    string ScreenName { get; }

    /// <summary>Whether the UI event handler records this screen's show time.</summary>
    bool HasLogEvent { get; }

    float CloseAnimationDuration { get; }

    float OpenAnimationDuration { get; }

    /// <summary>Set by the stack on a second copy of a screen that is already open: such a copy is destroyed when it leaves.</summary>
    bool IsDestroy { get; set; }

    void SetActivation(bool state);

    /// <summary>One-time set-up after the copy was made and its services injected.</summary>
    void OnInitialized();

    void OnShow(Action? onClose, bool showAnimation);

    void OnClose(float delay);

    /// <summary>Hides the screen while it stays on the stack; with <paramref name="isDeactivate"/> false nothing happens.</summary>
    void OnHide(bool isDeactivate, float delay);

    void OnRequestCloseScreen(bool isLastScreen, bool showOpenAnimation);
}
