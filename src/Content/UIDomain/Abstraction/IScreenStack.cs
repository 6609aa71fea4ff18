using Engine.Core;
using Tovrik.UIDomain.Data;

namespace Tovrik.UIDomain.Abstraction;

/// <summary>Open screens addressed by name, bottom first, with the shared dimming panel behind those that want it.</summary>
public interface IScreenStack
{
    /// <summary>The top screen, or null with an empty stack.</summary>
    IScreenItem? LastScreen { get; }

    int OpenScreenCount { get; }

    void ShowScreen(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose);

    /// <summary>
    /// Shows the screen of that name (made once from the configuration, a second copy when it is already open) and
    /// answers it as T; null for an empty name. A name missing from the configuration throws before anything changes.
    /// </summary>
    T? ShowScreen<T>(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) where T : class;

    /// <summary>Closes every entry of that name, top first; whether the new top shows its open clip again is the stack's own rule.</summary>
    void CloseScreen(string screenName, bool showOpenAnimation);

    Transform ShowBlackScreen();

    void HideBlackScreen(Action? hideBlackPanelDone);

    void ClearScreens(bool isCloseLastScreen);

    bool IsScreenInList(string targetName);

    T? FindScreenInStack<T>(string screenName) where T : class;

    void SetBackLockState(bool state);
}
