using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;

namespace Screens.Splash;

/// <summary>
/// The hidden panel of the boot scene that tells the player the game could not start and where the log is. A
/// failed build, or a failure while the first scene is chosen or set up, is reported here: the error is logged
/// once and the panel shows, while frames keep running so the window stays responsive and closable.
/// </summary>
public sealed class StartErrorPanel : Behaviour
{
    public const string MESSAGE = "بازی نتوانست شروع شود. جزئیات در فایل گزارش آمده است:";
    public const string UNWRITABLE_MESSAGE = "بازی نتوانست شروع شود. پوشهٔ داده‌های بازی نوشتنی نیست (دیسک پر است یا اجازهٔ نوشتن نیست):";

    private static StartErrorPanel? _current;

    [SerializeField] private SceneObject? _panel;
    [SerializeField] private Label? _messageText;
    [SerializeField] private Label? _detailsText;

    private bool _isShown;

    /// <summary>The panel of the boot scene now loaded, if it has one.</summary>
    public static StartErrorPanel? Current => IsAlive(_current) ? _current : null;

    public bool IsShown => _isShown;

    /// <summary>The hidden part that shows; the component itself sits on an active object so that it wakes with the scene.</summary>
    public SceneObject? Panel
    {
        get => _panel;
        set => _panel = value;
    }

    /// <summary>Shows the fixed message.</summary>
    public Label? MessageText
    {
        get => _messageText;
        set => _messageText = value;
    }

    /// <summary>Shows the log file's path and what went wrong, left to right.</summary>
    public Label? DetailsText
    {
        get => _detailsText;
        set => _detailsText = value;
    }

    /// <summary>
    /// The text under the message: the log file's path, then what went wrong. When the log file cannot be written
    /// it does not exist to be read, so the data folder that refuses writes is named instead.
    /// </summary>
    public static string DetailsFor(string reason) =>
        (IsLogMissing ? DataFolder.Path : Log.FilePath ?? "") + "\n\n" + reason;

    /// <summary>The message over the details: the log's, or the unwritable folder's when no log file can be written.</summary>
    public static string MessageFor() => IsLogMissing ? UNWRITABLE_MESSAGE : MESSAGE;

    /// <summary>A log file was asked for and could not be written.</summary>
    private static bool IsLogMissing => Log.FilePath != null && !Log.IsFileWritable;

    /// <summary>Logs the failure and shows the panel naming it; later failures of the same start are not logged again.</summary>
    public static void Report(string error) => Report(error, FirstLine(error));

    public static void Report(Exception error) => Report(error.ToString(), error.Message);

    private static void Report(string logged, string reason)
    {
        var panel = Current;
        if (panel == null)
        {
            Log.Error(logged);
            return;
        }
        if (panel._isShown)
        {
            return;
        }
        Log.Error(logged);
        panel.Show(reason);
    }

    protected override void OnCreated() => _current = this;

    protected override void OnDestroyed()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    private void Show(string reason)
    {
        _isShown = true;
        if (_messageText != null)
        {
            _messageText.Text = MessageFor();
        }
        if (_detailsText != null)
        {
            _detailsText.Text = DetailsFor(reason);
        }
        _panel?.SetActive(true);
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end].TrimEnd('\r');
    }
}
