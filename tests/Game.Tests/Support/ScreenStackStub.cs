/*
 * Gives code that only asks for the top screen or the number of open ones two fixed answers, both
 * passed to the constructor. Members that open, close or search for screens throw
 * NotSupportedException, so a test that reaches one fails at the call rather than continuing on an
 * invented result.
 */
using Engine.Core;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Game.Tests.Support;

/// <summary>A screen stack that only answers its top screen and its count; everything else throws.</summary>
public class ScreenStackStub(IScreenItem? lastScreen = null, int openScreenCount = 0) : IScreenStack
{
    public IScreenItem? LastScreen => lastScreen;

    /// <summary>
    /// Not derived from the top screen: a test that supplies a screen and leaves out the count
    /// still gets 0.
    /// </summary>
    public int OpenScreenCount => openScreenCount;

    public void ShowScreen(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) =>
        throw new NotSupportedException();

    public T? ShowScreen<T>(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) where T : class =>
        throw new NotSupportedException();

    public void CloseScreen(string screenName, bool showOpenAnimation) => throw new NotSupportedException();

    public Transform ShowBlackScreen() => throw new NotSupportedException();

    public void HideBlackScreen(Action? hideBlackPanelDone) => throw new NotSupportedException();

    public void ClearScreens(bool isCloseLastScreen) => throw new NotSupportedException();

    public bool IsScreenInList(string targetName) => throw new NotSupportedException();

    public T? FindScreenInStack<T>(string screenName) where T : class => throw new NotSupportedException();

    public void SetBackLockState(bool state) => throw new NotSupportedException();
}
