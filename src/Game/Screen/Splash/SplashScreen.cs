using System.Collections;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.Serialization;
using Engine.UI;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Screens.Splash;

/// <summary>
/// The loading overlay of the boot scene: shown once the services are built, it mirrors the progress bar's fill as
/// a percentage and shows one random hint. It ends with <c>OnSplashEnd</c> once its minimum time is over and the
/// first scene has started, whichever comes later, so a scene that is slow to set up still hears it.
/// </summary>
public sealed class SplashScreen : Behaviour, IInitializable
{
    public const float DEFAULT_MINIMUM_LOADING_DURATION = 4.5f;
    public const string PERCENT_SIGN = "%";

    /// <summary>Every text the percentage can show, made once, so the per-frame step allocates nothing.</summary>
    private static readonly string[] PercentTexts = MakePercentTexts();

    [SerializeField] private Label? _percentText;
    [SerializeField] private Image? _progressBarUI;
    [SerializeField] private float _minimumLoadingDuration = DEFAULT_MINIMUM_LOADING_DURATION;
    [SerializeField] private List<string> _hints = new();
    [SerializeField] private Label? _hintText;

    private IEvent? _event;
    private ITaskRunner? _taskRunner;
    private IUpdateTask? _updateTask;
    private Action? _updateText;
    private Action<string>? _onLevelStarted;
    private bool _isLevelStarted;
    private bool _isWithoutLevel;
    private int _shownPercent = -1;

    public Label? PercentText
    {
        get => _percentText;
        set => _percentText = value;
    }

    public Image? ProgressBar
    {
        get => _progressBarUI;
        set => _progressBarUI = value;
    }

    public float MinimumLoadingDuration
    {
        get => _minimumLoadingDuration;
        set => _minimumLoadingDuration = value;
    }

    public List<string> Hints => _hints;

    public Label? HintText
    {
        get => _hintText;
        set => _hintText = value;
    }

    /// <summary>The percentage text for a fill amount: the fill times 100, truncated, with a percent sign, in Persian digits.</summary>
    public static string PercentTextOf(float fillAmount) => PercentTexts[Math.Clamp((int)(fillAmount * 100f), 0, 100)];

    public void Initialize(IServiceProvider serviceProvider)
    {
        _event = serviceProvider.GetService<IEvent>();
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
        _updateTask = serviceProvider.GetService<IUpdateTask>();
        _onLevelStarted ??= OnLevelStarted;
        _event?.ListenToEvent(EEventType.OnLevelStarted, _onLevelStarted);
        _taskRunner?.StartRoutineTask(SetupProject());
        _updateText ??= UpdateText;
        _updateTask?.RegisterUpdateTask(_updateText);
        ActivateRandomHint();
        SceneObject.SetActive(true);
    }

    public void UpdateText()
    {
        if (_progressBarUI == null || _percentText == null)
        {
            return;
        }
        var percent = Math.Clamp((int)(_progressBarUI.FillAmount * 100f), 0, 100);
        if (percent == _shownPercent)
        {
            return;
        }
        _shownPercent = percent;
        _percentText.Text = PercentTexts[percent];
    }

    public void ActivateRandomHint()
    {
        if (_hintText == null)
        {
            return;
        }
        if (_hints.Count == 0)
        {
            Log.Warning("[SplashScreen] There are no hints to show.");
            _hintText.Text = "";
            return;
        }
        _hintText.Text = _hints[RandomSource.Range(0, _hints.Count)];
    }

    /// <summary>
    /// The first scene has started but is no level (a developer scene): the overlay still goes after its minimum
    /// time, yet without <c>OnSplashEnd</c>, so nothing that follows a level's start (the deal, the tutorials, the
    /// rating ask) runs over a scene that has none of it.
    /// </summary>
    public void EndWithoutLevel()
    {
        _isWithoutLevel = true;
        _isLevelStarted = true;
    }

    public IEnumerator SetupProject()
    {
        yield return new WaitForSeconds(_minimumLoadingDuration);
        while (!_isLevelStarted)
        {
            yield return null;
        }
        if (_onLevelStarted != null)
        {
            _event?.RemoveEventListener(EEventType.OnLevelStarted, _onLevelStarted);
        }
        if (!_isWithoutLevel)
        {
            _event?.BroadcastEvent(EEventType.OnSplashEnd);
        }
        if (_updateText != null)
        {
            _updateTask?.UnRegisterUpdateTask(_updateText);
        }
        SceneObject.SetActive(false);
        Log.Info("Loading Finish");
    }

    private void OnLevelStarted(string levelName) => _isLevelStarted = true;

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Concat(i.ToString(System.Globalization.CultureInfo.InvariantCulture), PERCENT_SIGN).ToPersianNumber();
        }
        return texts;
    }
}
