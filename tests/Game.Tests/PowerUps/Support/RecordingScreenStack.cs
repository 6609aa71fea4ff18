/*
 * Stands in for the screen stack so that tests can see which popup the power-up buttons ask for
 * and how. ShowScreen writes one text entry per accepted request into Opened, and the count and
 * lookup members are answered from that list. The popup itself is created on first use and kept
 * apart from the list, so clearing the entries does not remove it.
 */
using Engine.Core;
using Screens;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Game.Tests.PowerUps.Support;

/// <summary>
/// A screen stack that records what is opened and answers the out-of-power-up popup with one kept copy; a name it
/// was not told of throws, as a name missing from the screen configuration does.
/// </summary>
public sealed class RecordingScreenStack : IScreenStack
{
    private NoPowerUpScreen? _noPowerUp;

    public List<string> Opened { get; } = new();

    /// <summary>
    /// Set to false to make ShowScreen throw for the popup too, as if the configuration lacked it.
    /// </summary>
    public bool KnowsNoPowerUpScreen { get; set; } = true;

    public NoPowerUpScreen? NoPowerUp => _noPowerUp;

    public IScreenItem? LastScreen => _noPowerUp;

    /// <summary>
    /// Counts accepted requests since the last clear, not screens still open: showing the popup
    /// twice gives 2, although there is one popup object.
    /// </summary>
    public int OpenScreenCount => Opened.Count;

    public void ShowScreen(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) =>
        ShowScreen<IScreenItem>(screenName, canvasType, previousScreenAct, onClose);

    public T? ShowScreen<T>(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) where T : class
    {
        // The check comes before the recording, so a refused request leaves no entry in Opened.
        if (screenName != NoPowerUpScreen.SCREEN_NAME || !KnowsNoPowerUpScreen)
        {
            throw new KeyNotFoundException($"The screen '{screenName}' is not in the configuration");
        }
        Opened.Add($"{screenName} {canvasType} {previousScreenAct} {(onClose == null ? "no callback" : "callback")}");
        _noPowerUp ??= new SceneObject("NoPowerUpScreen").AddComponent<NoPowerUpScreen>();
        // The cast yields null when T is a type the popup does not have, even though the request
        // has been recorded.
        return _noPowerUp as T;
    }

    /// <summary>
    /// Closing leaves the entry in Opened, so IsScreenInList still finds the screen afterwards.
    /// </summary>
    public void CloseScreen(string screenName, bool showOpenAnimation)
    {
    }

    public Transform ShowBlackScreen() => throw new NotSupportedException();

    public void HideBlackScreen(Action? hideBlackPanelDone) => throw new NotSupportedException();

    public void ClearScreens(bool isCloseLastScreen) => Opened.Clear();

    /// <summary>
    /// Entries begin with the screen name followed by canvas, previous-screen act and callback
    /// state, so the name is matched as a prefix.
    /// </summary>
    public bool IsScreenInList(string targetName) => Opened.Exists(entry => entry.StartsWith(targetName, StringComparison.Ordinal));

    public T? FindScreenInStack<T>(string screenName) where T : class => null;

    public void SetBackLockState(bool state)
    {
    }
}
