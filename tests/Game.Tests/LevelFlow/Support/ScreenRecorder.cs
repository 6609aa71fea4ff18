/*
 * Stands in for the screen stack by writing calls into a list shared with its owner, so openings,
 * closings and rewards keep their order among the other steps written there. No screen is built
 * and nothing is stacked; only the win screen yields an object, whose SetData writes to the same
 * list.
 */
using Engine.Core;
using Screens;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Game.Tests.LevelFlow.Support;

/// <summary>
/// A screen stack that writes each opening into the journal as "open:Name:Canvas:Act:callback?" and hands out a
/// win screen that writes the reward it is given as "reward:N".
/// </summary>
internal sealed class ScreenRecorder(List<string> journal) : IScreenStack
{
    private readonly WinScreenDouble _winScreen = new(journal);

    /// <summary>
    /// Openings leave no state behind, so this stays null and the count stays 0 even after
    /// ShowScreen.
    /// </summary>
    public IScreenItem? LastScreen => null;

    public int OpenScreenCount => 0;

    /// <summary>
    /// Goes through the generic overload, so both ways of opening write the same entry; the
    /// returned screen is dropped.
    /// </summary>
    public void ShowScreen(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) =>
        ShowScreen<IScreenItem>(screenName, canvasType, previousScreenAct, onClose);

    public T? ShowScreen<T>(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) where T : class
    {
        // The callback is only noted, never invoked, so whatever a caller does on close does not
        // happen by itself.
        journal.Add($"open:{screenName}:{canvasType}:{previousScreenAct}:{(onClose == null ? "none" : "callback")}");
        // Callers must cope with null: it comes back for every other name, and for a T the double
        // does not implement.
        return screenName == "WinScreen" ? _winScreen as T : null;
    }

    public void CloseScreen(string screenName, bool showOpenAnimation) => journal.Add("close:" + screenName);

    /// <summary>
    /// The black screen and clearing calls throw, so a flow that reaches them fails instead of
    /// passing unnoticed.
    /// </summary>
    public Transform ShowBlackScreen() => throw new NotSupportedException();

    public void HideBlackScreen(Action? hideBlackPanelDone) => throw new NotSupportedException();

    public void ClearScreens(bool isCloseLastScreen) => throw new NotSupportedException();

    public bool IsScreenInList(string targetName) => false;

    public T? FindScreenInStack<T>(string screenName) where T : class => null;

    public void SetBackLockState(bool state)
    {
    }

    /// <summary>
    /// Answers with fixed values and ignores the life cycle calls; only the reward leaves a trace.
    /// </summary>
    private sealed class WinScreenDouble(List<string> journal) : IScreenItem, IWinScreen
    {
        public bool HasBlackScreen => true;

        public string ScreenName => "WinScreen";

        public bool HasLogEvent => true;

        public float CloseAnimationDuration => 0f;

        public float OpenAnimationDuration => 0f;

        public bool IsDestroy { get; set; }

        public void SetData(int levelReward) => journal.Add("reward:" + levelReward.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void SetActivation(bool state)
        {
        }

        public void OnInitialized()
        {
        }

        public void OnShow(Action? onClose, bool showAnimation)
        {
        }

        public void OnClose(float delay)
        {
        }

        public void OnHide(bool isDeactivate, float delay)
        {
        }

        public void OnRequestCloseScreen(bool isLastScreen, bool showOpenAnimation)
        {
        }
    }
}
