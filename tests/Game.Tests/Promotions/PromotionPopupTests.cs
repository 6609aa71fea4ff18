/*
 * Drives the promotion popups through their buttons and checks texts, active objects, backend
 * sends, opened links, analytics events and the popup lock. Each test starts from a template with
 * the single banner "a". A test queues its random numbers first, then calls ShowPopup, because the
 * showing draws from that queue to choose the popup and its design. The lock is checked both on
 * the banner view and in Preferences, where it outlives one template.
 */
using Engine.Platform;
using InternalAd.Data;
using InternalAd.UI;
using static Game.Tests.Promotions.PromoFixture;

namespace Game.Tests.Promotions;

/// <summary>The two promotion popups and the banner's choice between them, over the real template.</summary>
public sealed class PromotionPopupTests : IDisposable
{
    private readonly PromoFixture _promo = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so each one gets its own fixture with reset
    /// preferences and empty recorders.
    /// </summary>
    public PromotionPopupTests() => _promo.Start(Data(Banner("a")));

    public void Dispose() => _promo.Dispose();

    private BannerAdDescriptionPopup Popup1 => _promo.Popup1;

    /// <summary>
    /// Columns: name, phone, the expected send as "name|phone" or null for none, and the expected
    /// error. A blank phone stops the send, a blank name does not: it goes out as "". Persian
    /// digits are sent as typed.
    /// </summary>
    public static TheoryData<string, string, string?, string> Confirms => new()
    {
        { "علی", "", null, "لطفاً شماره تلفن همراه خود را وارد کنید." },
        { "علی", "   ", null, "لطفاً شماره تلفن همراه خود را وارد کنید." },
        { "  علی  ", "09121234567", "علی|09121234567", "" },
        { "   ", "۰۹۱۲۱۲۳۴۵۶۷", "|۰۹۱۲۱۲۳۴۵۶۷", "" },
    };

    [Theory]
    [MemberData(nameof(Confirms))]
    public void Confirm_sends_the_trimmed_fields_only_with_a_phone(string name, string phone, string? sent, string error)
    {
        OpenPopup1();
        Popup1.NameField!.Text = name;
        Popup1.PhoneField!.Text = phone;

        Popup1.ConfirmButton!.OnClick.Invoke();

        // With no send expected, the whole list must be empty, so a send with blank fields would
        // fail here too.
        Assert.Equal(sent == null ? [] : [sent], _promo.Api.Sends.Select(s => s.Name + "|" + s.Phone));
        Assert.Equal(error, Popup1.ErrorLabel!.Text);
        Assert.Equal(error.Length > 0, Popup1.ErrorLabel.SceneObject.ActiveSelf);
        Assert.Equal(sent != null, Popup1.WaitObject!.ActiveSelf);
        // The full list can be compared because OpenPopup1 cleared the events recorded before the
        // confirm.
        Assert.Equal(sent == null ? [] : ["banner:SendPhoneNumber"], _promo.Analytics.Events);
    }

    [Fact]
    public void A_sent_form_shows_the_channels_and_locks_popup_1_for_three_showings()
    {
        OpenPopup1();
        Type("Ali", "09121234567");
        Popup1.ConfirmButton!.OnClick.Invoke();

        // The answer runs the popup's callback inside this call, so the checks below need no host
        // step.
        _promo.Api.Answer(true);

        Assert.False(Popup1.WaitObject!.ActiveSelf);
        Assert.False(Popup1.InputRoot!.ActiveSelf);
        Assert.True(Popup1.ButtonRoot!.ActiveSelf);
        Assert.Equal((PopupType.Popup1, 3), (_promo.View.LockedPopupType, _promo.View.LockedPopupRemainingUses));
        // The preferences hold the same lock as the view, with Popup1 stored as 1, which is what
        // lets a later start pick it up.
        Assert.Equal((1, 3), (Preferences.GetInt("BannerAd.PopupLockType"), Preferences.GetInt("BannerAd.PopupLockRemaining")));
    }

    [Fact]
    public void A_failed_send_keeps_the_form_with_the_connection_error()
    {
        OpenPopup1();
        Type("Ali", "09121234567");
        Popup1.ConfirmButton!.OnClick.Invoke();

        _promo.Api.Answer(false);

        Assert.Equal("ارسال نشد. اتصال اینترنت را بررسی کنید و دوباره بزنید.", Popup1.ErrorLabel!.Text);
        Assert.True(Popup1.InputRoot!.ActiveSelf);
        Assert.False(Popup1.WaitObject!.ActiveSelf);
        // Only a successful send takes the lock; after a failure the player can still get the form
        // again.
        Assert.Equal(PopupType.None, _promo.View.LockedPopupType);
    }

    [Fact]
    public void A_second_confirm_while_sending_sends_nothing_more()
    {
        OpenPopup1();
        Type("Ali", "09121234567");

        Popup1.ConfirmButton!.OnClick.Invoke();
        Popup1.ConfirmButton.OnClick.Invoke();
        Assert.Single(_promo.Api.Sends);
        // The failed answer ends the wait, so the next confirm goes through: three confirms give
        // two sends.
        _promo.Api.Answer(false);
        Popup1.ConfirmButton.OnClick.Invoke();

        Assert.Equal(2, _promo.Api.Sends.Count);
    }

    [Fact]
    public void The_name_field_takes_fifty_characters_and_the_phone_field_digits_only()
    {
        Assert.Equal(50, Popup1.NameField!.CharacterLimit);
        Assert.Equal(Engine.UI.EInputContentType.IntegerNumber, Popup1.PhoneField!.ContentType);
    }

    /// <summary>
    /// Columns: installed packages, the package whose start fails, expected package starts,
    /// expected web links, expected error. With only "ir.nasim.bale" installed, "ir.nasim" is tried
    /// first and the second start succeeds, so no web link opens. With nothing installed both are
    /// tried and then the link. A start that fails ends the chain at once: no second package, no
    /// link, just the error text.
    /// </summary>
    public static TheoryData<string[], string?, string[], string[], string> Channels => new()
    {
        { ["ir.nasim.bale"], null, ["ir.nasim https://channel.example.com/bale", "ir.nasim.bale https://channel.example.com/bale"], [], "" },
        { ["ir.nasim"], null, ["ir.nasim https://channel.example.com/bale"], [], "" },
        { [], null, ["ir.nasim https://channel.example.com/bale", "ir.nasim.bale https://channel.example.com/bale"], ["https://channel.example.com/bale"], "" },
        { [], "ir.nasim", ["ir.nasim https://channel.example.com/bale"], [], "اپ بله روی دستگاه نصب نیست." },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void The_bale_button_tries_each_package_then_the_web_link(string[] installed, string? failing, string[] starts, string[] links, string error)
    {
        _promo.Packages.Installed.UnionWith(installed);
        _promo.Packages.Failing = failing;
        OpenPopup1();

        Popup1.BaleButton!.OnClick.Invoke();

        Assert.Equal(starts, _promo.Packages.Calls);
        Assert.Equal(links, _promo.Links.Requests);
        Assert.Equal(error, Popup1.ErrorLabel!.Text);
        // The warning belongs to a failing start; a package that is merely not installed must not
        // log it.
        Assert.Equal(failing != null, _promo.Log.Has(ELogLevel.Warning, "Failed to open channel: "));
        Assert.Equal(["banner:BaleButtonClicked"], _promo.Analytics.Events);
    }

    [Fact]
    public void The_eitaa_button_opens_its_web_link()
    {
        OpenPopup1();

        Popup1.EataButton!.OnClick.Invoke();

        Assert.Equal(["https://channel.example.com/eitaa"], _promo.Links.Requests);
        Assert.Equal(["banner:EataButtonClicked"], _promo.Analytics.Events);
    }

    [Fact]
    public void Popup_2_opens_a_site_link_at_random_on_each_tap_stays_open_and_locks_itself()
    {
        // The first number picks the popup's design, the next two the links.
        _promo.Random.EnqueueFloats(0.9f).EnqueueInts(0, 1, 0);
        // 0.9 leads to popup 2; in these tests 0.1 and 0.5 lead to popup 1.
        _promo.View.ShowPopup();
        Assert.True(_promo.Popup2.IsShown);

        _promo.Popup2.OpenSiteButton!.OnClick.Invoke();
        _promo.Popup2.OpenSiteButton.OnClick.Invoke();

        // The draws 1 and 0 index the links, giving "/b" and then "/a"; the 0 before them went to
        // the design.
        Assert.Equal(["https://partner.example.com/b", "https://partner.example.com/a"], _promo.Links.Requests);
        Assert.True(_promo.Popup2.IsShown);
        Assert.Equal(["banner:inter:Promotions/partner", "banner:inter:Promotions/partner"], _promo.Analytics.Events);
        // The second tap leaves the count at 3, so a tap sets the lock afresh and neither adds to
        // it nor uses it up.
        Assert.Equal((PopupType.Popup2, 3), (_promo.View.LockedPopupType, _promo.View.LockedPopupRemainingUses));
        _promo.Popup2.CloseButton!.OnClick.Invoke();
        Assert.False(_promo.Popup2.IsShown);
    }

    [Fact]
    public void A_lock_repeats_its_popup_three_times_then_deletes_itself_and_an_act_starts_it_again()
    {
        // A design for each opening of popup 2, and one link.
        _promo.Random.EnqueueFloats(0.95f).EnqueueInts(0, 0, 0, 0, 0);
        // Five whole numbers are used: one design here, one link for the tap, and three designs in
        // the loop. The single 0.95 serves only this showing, since the lock decides the next
        // three.
        _promo.View.ShowPopup();
        _promo.Popup2.OpenSiteButton!.OnClick.Invoke();
        var opened = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            // Hiding first makes IsShown tell about the new showing and not about the one before
            // it.
            _promo.Popup2.Hide();
            _promo.View.ShowPopup();
            opened.Add(_promo.Popup2.IsShown ? "2" : "1");
        }
        // The third locked showing brings the count from 3 to 0, and both keys are then removed,
        // not stored as zero.
        Assert.False(Preferences.HasKey("BannerAd.PopupLockType"));
        Assert.False(Preferences.HasKey("BannerAd.PopupLockRemaining"));
        _promo.Popup2.Hide();
        // With the lock gone the choice is random again, so it needs a number: 0.5 gives popup 1,
        // which opens on its form and not on the channels.
        _promo.Random.EnqueueFloats(0.5f);
        _promo.View.ShowPopup();

        Assert.Equal(["2", "2", "2"], opened);
        Assert.True(Popup1.IsShown);
        Assert.True(Popup1.InputRoot!.ActiveSelf);
    }

    [Fact]
    public void Popup_1_under_a_lock_opens_on_its_channels()
    {
        Preferences.SetInt("BannerAd.PopupLockType", 1);
        Preferences.SetInt("BannerAd.PopupLockRemaining", 2);
        // Builds a second template after the lock is written; the fixture's view and popups now
        // refer to this one, not to the one from the constructor.
        _promo.Start(Data(Banner("a")));

        _promo.View.ShowPopup();

        Assert.True(Popup1.IsShown);
        Assert.False(Popup1.InputRoot!.ActiveSelf);
        Assert.True(Popup1.ButtonRoot!.ActiveSelf);
        // One showing uses one of the two remaining, and the lower count is saved at once.
        Assert.Equal(1, Preferences.GetInt("BannerAd.PopupLockRemaining"));
    }

    [Theory]
    [InlineData(0, "دیدن سایت", "UI/button_green")]
    [InlineData(1, "همین حالا ببین", "UI/button_orange")]
    public void Popup_2_takes_one_of_its_designs_each_time_it_opens(int draw, string caption, string buttonSprite)
    {
        // The float selects popup 2 and the whole number its design: 0 is the green button, 1 the
        // orange one. The background is the same for both.
        _promo.Random.EnqueueFloats(0.9f).EnqueueInts(draw);

        _promo.View.ShowPopup();

        var picker = _promo.Popup2.GetComponentInChildren<BannerImageSelctor>()!;
        Assert.Equal(caption, picker.ButtonText!.Text);
        Assert.Equal(buttonSprite, picker.ButtonImage!.Sprite!.Name);
        Assert.Equal("Promotions/partner", picker.BackgroundImage!.Sprite!.Name);
    }

    /// <summary>
    /// Opens popup 1 by queuing a low number, and fails here if another popup came up. It then
    /// empties the event list, so callers can compare it whole. It needs a banner with no popup 2
    /// lock in force.
    /// </summary>
    private void OpenPopup1()
    {
        _promo.Random.EnqueueFloats(0.1f);
        _promo.View.ShowPopup();
        Assert.True(Popup1.IsShown);
        _promo.Analytics.Events.Clear();
    }

    private void Type(string name, string phone)
    {
        Popup1.NameField!.Text = name;
        Popup1.PhoneField!.Text = phone;
    }
}
