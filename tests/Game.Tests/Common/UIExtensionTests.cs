/*
 * Checks the rule behind `IsFreezeCameraMovement`: the camera freezes when the top screen has a
 * black screen or when more than one screen is open. The theory turns a bool array into a stub
 * stack through `Stack`, and the nested `Screen` supplies the one flag that the cases vary.
 */
using Common.Extensions;
using Game.Tests.Support;
using Tovrik.UIDomain.Abstraction;

namespace Game.Tests.Common;

public sealed class UIExtensionTests
{
    /// <summary>
    /// The last two cases both have a top screen without a black screen, so their true comes from
    /// the count of two alone.
    /// </summary>
    [Theory]
    [InlineData("empty stack", new bool[0], false)]
    [InlineData("one screen", new[] { false }, false)]
    [InlineData("one screen with a black screen", new[] { true }, true)]
    [InlineData("two screens", new[] { false, false }, true)]
    [InlineData("two screens, black one below", new[] { true, false }, true)]
    public void TheCameraFreezesUnderADimmingTopScreenOrSeveralScreens(string name, bool[] blackScreens, bool expected) =>
        Assert.True(expected == Stack(blackScreens).IsFreezeCameraMovement(), name);

    /// <summary>A stack of screens, bottom first, that only answers its top and its count.</summary>
    private static ScreenStackStub Stack(bool[] blackScreens) =>
        new(blackScreens.Length == 0 ? null : new Screen(blackScreens[^1]), blackScreens.Length);

    /// <summary>
    /// The lifecycle methods throw, so a freeze check that started to drive the screen, not just
    /// read it, would fail the test.
    /// </summary>
    private sealed class Screen(bool hasBlackScreen) : IScreenItem
    {
        public bool HasBlackScreen { get; } = hasBlackScreen;

        public string ScreenName => nameof(Screen);

        public bool HasLogEvent => false;

        public float CloseAnimationDuration => 0f;

        public float OpenAnimationDuration => 0f;

        public bool IsDestroy { get; set; }

        public void SetActivation(bool state) => throw new NotSupportedException();

        public void OnInitialized() => throw new NotSupportedException();

        public void OnShow(Action? onClose, bool showAnimation) => throw new NotSupportedException();

        public void OnClose(float delay) => throw new NotSupportedException();

        public void OnHide(bool isDeactivate, float delay) => throw new NotSupportedException();

        public void OnRequestCloseScreen(bool isLastScreen, bool showOpenAnimation) => throw new NotSupportedException();
    }
}
