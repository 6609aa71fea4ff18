/*
 * Drives a popup with two faces, a contact form and a pair of channel buttons, of which Show
 * reveals one. Initialize wires the controls, so the view properties must be set before it runs.
 * Confirming checks the phone, turns on the wait object and hands the data to the API client,
 * whose answer comes back to OnSent. Success swaps the form for the buttons and calls the callback
 * given to Show; failure leaves the form open with an error.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Network.Abstraction;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.PoolDomain.Abstraction;

namespace InternalAd.UI;

/// <summary>
/// Promotion popup 1: a form for the player's name and phone number, sent to the backend, then two buttons that
/// open the partner's channel in a messenger. The banner view is told when the form was sent.
/// </summary>
public sealed class BannerAdDescriptionPopup : Behaviour, IInitializable
{
    public const int NAME_LIMIT = 50;
    public const string EITAA_LINK = "https://channel.example.com/eitaa";
    public const string BALE_LINK = "https://channel.example.com/bale";
    /// <summary>
    /// OpenChannel tries these in order, and the first one that starts wins.
    /// </summary>
    public static readonly string[] BalePackages = ["ir.nasim", "ir.nasim.bale"];

    private IApiClient? _apiClient;
    private IGameAnalyticService? _gameAnalyticService;
    /// <summary>
    /// Replaced by each Show and not cleared by Hide, so a send that succeeds after the popup was
    /// closed still reports to it.
    /// </summary>
    private Action? _onAct;

    public SceneObject? Root { get; set; }
    public SceneObject? InputRoot { get; set; }
    public SceneObject? ButtonRoot { get; set; }
    public InputField? NameField { get; set; }
    public InputField? PhoneField { get; set; }
    public Label? ErrorLabel { get; set; }
    public SceneObject? WaitObject { get; set; }
    public Button? ConfirmButton { get; set; }
    public Button? CloseButton { get; set; }
    public Button? BaleButton { get; set; }
    public Button? EataButton { get; set; }
    public string PhoneErrorMessage { get; set; } = "";
    public string CheckConnectionError { get; set; } = "";
    public string BaleNotInstalledMessage { get; set; } = "اپ بله روی دستگاه نصب نیست.";

    public bool IsShown => Root != null && Root.ActiveSelf;

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        _apiClient = serviceProvider.GetService<IApiClient>();
        Rewire(ConfirmButton, OnConfirm);
        Rewire(CloseButton, Hide);
        // Unlike Rewire, this drops every listener added to the button in code, not just this
        // class's own.
        BaleButton?.OnClick.RemoveAllListeners();
        BaleButton?.OnClick.AddListener(OnBale);
        EataButton?.OnClick.RemoveAllListeners();
        EataButton?.OnClick.AddListener(OnEitaa);
        if (PhoneField != null)
        {
            PhoneField.ContentType = EInputContentType.IntegerNumber;
        }
        if (NameField != null)
        {
            NameField.CharacterLimit = NAME_LIMIT;
        }
        // Starts the popup closed, whatever state its layout was in.
        Hide();
    }

    public void Show(Action? onAct, bool isLocked)
    {
        // Each opening starts with empty fields, and the fields' change listeners are not run for
        // this reset.
        NameField?.SetTextWithoutNotify("");
        PhoneField?.SetTextWithoutNotify("");
        ShowError("");
        Root?.SetActive(true);
        // A locked opening means the player has already acted, so the form is skipped and the
        // channel buttons appear at once.
        InputRoot?.SetActive(!isLocked);
        ButtonRoot?.SetActive(isLocked);
        _onAct = onAct;
    }

    public void Hide() => Root?.SetActive(false);

    private void OnConfirm()
    {
        // A send is under way: a second press must not send the data twice.
        if (WaitObject != null && WaitObject.ActiveSelf)
        {
            return;
        }
        var name = NameField?.Text.Trim() ?? "";
        var phone = PhoneField?.Text.Trim() ?? "";
        ShowError("");
        // Only the phone is required, and only its presence is checked: a text of spaces trims to
        // length 0 and stops here. An empty name is sent as it is.
        if (phone.Length == 0)
        {
            ShowError(PhoneErrorMessage);
            return;
        }
        ShowError("");
        // Must come before the send. It blocks a second press, and if the client answered at once,
        // turning it on afterwards would leave it on and block later presses.
        WaitObject?.SetActive(true);
        _gameAnalyticService?.CustomEvent("banner", "SendPhoneNumber");
        if (_apiClient == null)
        {
            // Without a client the attempt takes the normal failure path, which shows the
            // connection error and turns the wait object off again.
            OnSent(false);
            return;
        }
        _apiClient.SendPlayerData(name, phone, OnSent);
    }

    private void OnSent(bool success)
    {
        if (success)
        {
            InputRoot?.SetActive(false);
            ButtonRoot?.SetActive(true);
            // Tells the opener that the form was sent; for the banner strip this starts the popup
            // lock.
            _onAct?.Invoke();
        }
        else
        {
            ShowError(CheckConnectionError);
        }
        // Runs on both outcomes, since OnConfirm ignores presses while this object is active.
        // After a failure the typed text is still there to send again.
        WaitObject?.SetActive(false);
    }

    private void OnEitaa()
    {
        ShowError("");
        LinkOpeners.Current.Open(EITAA_LINK);
        _gameAnalyticService?.CustomEvent("banner", "EataButtonClicked");
    }

    private void OnBale()
    {
        // An empty text also clears an error left from an earlier press.
        ShowError(OpenChannel(BALE_LINK, BalePackages) ? "" : BaleNotInstalledMessage);
        _gameAnalyticService?.CustomEvent("banner", "BaleButtonClicked");
    }

    /// <summary>Opens the link in the first installed package, else in the browser; false only when something else failed.</summary>
    public static bool OpenChannel(string link, IReadOnlyList<string> packages)
    {
        ArgumentNullException.ThrowIfNull(packages);
        try
        {
            foreach (var package in packages)
            {
                // If the first package does not start, the second is tried, and after the last one
                // the browser gets the link. Blank names are skipped, and an empty list goes
                // straight to the browser.
                if (!string.IsNullOrEmpty(package) && PackageLinks.Current.StartInPackage(package, link))
                {
                    return true;
                }
            }
            LinkOpeners.Current.Open(link);
            return true;
        }
        catch (Exception error) when (error is InvalidOperationException or NotSupportedException or IOException)
        {
            // The three listed exception kinds become false; others reach the caller. One thrown
            // for a package ends the whole attempt, so neither later packages nor the browser are
            // tried.
            Log.Warning("Failed to open channel: " + error.Message);
            return false;
        }
    }

    private void ShowError(string text)
    {
        if (ErrorLabel == null)
        {
            return;
        }
        ErrorLabel.Text = text;
        // The label's object is active only while it has text, so passing an empty string is how
        // callers hide the error.
        ErrorLabel.SceneObject.SetActive(!string.IsNullOrEmpty(text));
    }

    private static void Rewire(Button? button, Action action)
    {
        if (button == null)
        {
            return;
        }
        // Taking the action off first means a repeated Initialize does not make one press run it
        // twice. Other listeners on the button stay.
        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }
}
