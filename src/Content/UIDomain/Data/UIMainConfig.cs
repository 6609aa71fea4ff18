using Engine.Serialization;

namespace Tovrik.UIDomain.Data;

/// <summary>
/// The screen stack's configuration asset: the screens by key and the templates of the canvases, the panels and
/// the toast, each by its engine template name. The setters are the authoring side; the game only reads.
/// </summary>
public sealed class UIMainConfig
{
    public const string ASSET_NAME = "UIMainConfig";

    /// <summary>Where the asset is kept in the repository.</summary>
    public const string ASSET_PATH = "assets/Config/UIMainConfig.json";

    [SerializeField] private List<UIScreenItemData>? _screenItems;
    [SerializeField] private string? _mainCanvasTemplate;
    [SerializeField] private string? _screenCanvasTemplate;
    [SerializeField] private string? _screenBlackPanelTemplate;
    [SerializeField] private string? _screenLockPanelTemplate;
    [SerializeField] private string? _popupTemplate;
    [SerializeField] private int _popupTemplateCount;

    public List<UIScreenItemData> ScreenItems => _screenItems ??= new List<UIScreenItemData>();

    public string? ScreenBlackPanelTemplate => _screenBlackPanelTemplate;

    public int PopupPoolCount => _popupTemplateCount;

    public string? ToastTemplate => _popupTemplate;

    public string? ScreenLockPanel => _screenLockPanelTemplate;

    public string? MainCanvasTemplate => _mainCanvasTemplate;

    public string? ScreenCanvasTemplate => _screenCanvasTemplate;

    /// <summary>Keeps, in order, the entries that have both a key and a template.</summary>
    public void SetScreensData(List<UIScreenItemData> screenItems)
    {
        ArgumentNullException.ThrowIfNull(screenItems);
        // Handing back the list it already holds must not empty it before the copy.
        var source = ReferenceEquals(screenItems, _screenItems) ? new List<UIScreenItemData>(screenItems) : screenItems;
        if (_screenItems != null)
        {
            _screenItems.Clear();
        }
        else
        {
            _screenItems = new List<UIScreenItemData>(screenItems.Count);
        }
        foreach (var item in source)
        {
            if (!string.IsNullOrEmpty(item.ScreenKey) && !string.IsNullOrEmpty(item.ScreenTemplate))
            {
                _screenItems.Add(item);
            }
        }
    }

    public void SetToastNotificationData(string? toastTemplate, int count)
    {
        _popupTemplate = toastTemplate;
        _popupTemplateCount = count;
    }

    public void SetPanelData(string? screenBlackPanel, string? lockPanel)
    {
        _screenBlackPanelTemplate = screenBlackPanel;
        _screenLockPanelTemplate = lockPanel;
    }

    public void SetCanvasTemplates(string? mainCanvas, string? screenCanvas)
    {
        _mainCanvasTemplate = mainCanvas;
        _screenCanvasTemplate = screenCanvas;
    }
}
