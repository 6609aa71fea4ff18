/*
 * Tests the toast items and the joker tutorial popup on a stage with the default clip lengths,
 * including how their animations share time. The toast tests reuse an item the stack has already
 * made, or ask the stack to show one. The joker tests open the popup through the stack and step
 * time to chosen points, because the popup's own clips follow real time while the delay of its
 * illustration follows game time.
 */
using Engine.Core;
using Engine.UI;
using Game.Templates;
using Game.Tests.Screens.Support;
using Screens;
using Tovrik.UIDomain.Data;
using UI;
using static Screens.BaseScreenItemCustom;

namespace Game.Tests.Screens;

public sealed class ToastAndJokerPopupTests : IDisposable
{
    private readonly PopupStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_toast_on_the_same_item_restarts_its_entry_clip_and_replaces_the_text(bool withPicture)
    {
        // Inactive objects are included because the toasts start switched off; a plain search
        // would not be enough to count them.
        var toasts = SceneObject.FindObjectsOfType<NotificationPopup>(includeInactive: true);
        Assert.Equal(3, toasts.Count);
        Assert.All(toasts, toast => Assert.False(toast.Activation));
        var toast = toasts[0];
        var clip = toast.SceneObject.GetComponent<Engine.Animation.ClipPlayer>()!;

        toast.SetData("اول");
        _stage.Wait(0.2);
        // Taken before the second SetData. That the clip had passed 0.1 s proves it was running,
        // so the 0 checked later is a restart and not a clip that never moved.
        var midway = clip.ClipTime;
        if (withPicture)
        {
            toast.SetData("<color=#FFD54A>دوم</color>", SpriteLibrary.Default.Get("Icons/coin"));
        }
        else
        {
            toast.SetData("<color=#FFD54A>دوم</color>");
        }

        Assert.True(midway > 0.1f, $"the entry clip had run {midway} s");
        Assert.Equal((0f, true, NotificationPopupTemplate.ENTRY_CLIP), (clip.ClipTime, clip.IsPlaying, clip.CurrentClip?.Name));
        Assert.Equal(("<color=#FFD54A>دوم</color>", true), (toast.Context, toast.Activation));
        // The toast must be the last child of its parent, for example index 2 of three.
        Assert.Equal(toast.SceneObject.Parent!.ChildCount - 1, toast.SceneObject.SiblingIndex);
    }

    [Fact]
    public void The_stack_shows_a_toast_of_the_game()
    {
        _stage.Stack.ShowToast("کارت اینجا جا نمی‌شود", EToastPlace.Down, 2f);

        var shown = SceneObject.FindObjectsOfType<NotificationPopup>().Where(toast => toast.Activation).ToList();
        Assert.Equal("کارت اینجا جا نمی‌شود", Assert.Single(shown).Context);
    }

    [Fact]
    public void The_joker_popup_closed_before_its_illustration_starts_calls_back_once_at_the_end_of_its_close()
    {
        var calls = 0;
        var popup = _stage.Open<JokerTutorialPopUp>(JokerTutorialPopUp.SCREEN_NAME, () => calls++);
        Assert.True(popup.HasBlackScreen);
        _stage.Wait(0.3);
        Assert.False(popup.Illustration!.IsPlaying);

        Close(popup);
        // The close comes 0.3 s after the opening and this check 0.12 s later. The illustration
        // must therefore start between 0.3 s and 0.42 s, and the close must last longer than 0.12
        // s.
        _stage.Wait(0.12);

        // Still closing, and the delayed illustration has started on it.
        Assert.Equal(EScreenState.Closing, popup.ScreenState);
        Assert.Equal(JokerTutorialPopUpTemplate.ILLUSTRATION_CLIP, popup.Illustration.CurrentClip?.Name);
        Assert.Equal(0, calls);
        _stage.Wait(1);
        // The long wait covers the rest of the close. The count of 1 shows that the illustration
        // starting midway neither loses nor repeats the callback.
        Assert.Equal((EScreenState.Closed, false, 1), (popup.ScreenState, popup.SceneObject.ActiveSelf, calls));
        Assert.Equal(0, _stage.Stack.OpenScreenCount);
    }

    [Fact]
    public void The_joker_illustration_waits_for_game_time()
    {
        var popup = _stage.Open<JokerTutorialPopUp>(JokerTutorialPopUp.SCREEN_NAME, null);
        // Set after opening, so the popup is already on its way. It still reaches Opened, but the
        // illustration's delay stands still. The stage's Dispose restores the scale.
        Engine.Timing.Time.TimeScale = 0f;
        _stage.Wait(1);

        Assert.Equal(EScreenState.Opened, popup.ScreenState);
        Assert.False(popup.Illustration!.IsPlaying);
    }

    /// <summary>
    /// Presses the popup's own button, so the test covers the button's wiring as well as the close.
    /// </summary>
    private static void Close(JokerTutorialPopUp popup) =>
        popup.SceneObject.Find("Panel/" + JokerTutorialPopUpTemplate.CLOSE_BUTTON)!.GetComponent<Button>()!.OnClick.Invoke();
}
