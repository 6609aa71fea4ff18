using System.Globalization;
using Engine.Core;
using Engine.Timing;
using Engine.UI;
using Tovrik.TerminalDomain.Abstraction;

namespace Tovrik.TerminalDomain.Core;

/// <summary>The frame rate over each measure period of real time, shown coloured while its object is shown; the "fps" command toggles it.</summary>
public sealed class FpsCounter : Behaviour
{
    public const string FPS_COMMAND = "FPS";

    private float _fpsMeasurePeriod = 0.5f;
    private int _fpsAccumulator;
    private float _fpsNextPeriod;
    private int _currentFps;
    private int _shownFps = -1;
    private ITerminal? _terminal;

    internal Label? FpsText { get; set; }

    /// <summary>Real seconds a rate is counted over.</summary>
    public float MeasurePeriod
    {
        get => _fpsMeasurePeriod;
        set => _fpsMeasurePeriod = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The period must be positive.");
    }

    public int CurrentFps => _currentFps;

    /// <summary>The rate's text: green above 50, yellow above 40, orange above 30, red otherwise.</summary>
    public static string RateText(int fps)
    {
        var format = fps > 50 ? "<color=green>FPS {0}</color>"
            : fps > 40 ? "<color=yellow>FPS {0}</color>"
            : fps > 30 ? "<color=orange>FPS {0}</color>"
            : "<color=red>FPS {0}</color>";
        return string.Format(CultureInfo.InvariantCulture, format, fps);
    }

    public void Initialization(ITerminal terminal)
    {
        _terminal = terminal;
        SceneObject.SetActive(false);
        _fpsNextPeriod = (float)Time.RealtimeSinceStartup + _fpsMeasurePeriod;
        terminal.Register(ToggleShown, FPS_COMMAND);
    }

    protected override void OnUpdate()
    {
        _fpsAccumulator++;
        if (Time.RealtimeSinceStartup > _fpsNextPeriod)
        {
            _currentFps = (int)(_fpsAccumulator / _fpsMeasurePeriod);
            _fpsAccumulator = 0;
            _fpsNextPeriod += _fpsMeasurePeriod;
        }
        // The text is made only when the rate changes, not every frame.
        if (_currentFps != _shownFps && FpsText != null)
        {
            _shownFps = _currentFps;
            FpsText.Text = RateText(_currentFps);
        }
    }

    private void ToggleShown() => SceneObject.SetActive(!SceneObject.ActiveSelf);
}
