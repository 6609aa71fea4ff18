/*
 * Turns a total of experience points into a zero-based rank index by comparing it with cumulative
 * thresholds. The constructor requests the saved total, Initialization loads the thresholds and
 * titles, and CheckLevel picks the index there and after each AddProgress. The rank properties are
 * computed on read from that index, the thresholds and the total.
 */
using Engine.Platform;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// Experience points and ranks. Built and initialized at every start although nothing adds progress, so it must
/// never stop the start: without its configuration it runs with no ranks.
/// </summary>
public sealed class ProgressService : IProgressService
{
    private ProgressDataModel? _dataModel;
    private ProgressDataConfig? _dataConfig;
    private readonly IEvent _event;
    private int _currentLevelIndex;
    private int[] _levelValues = [];
    private string[] _levelTitles = [];
    private ILocationService? _locationService;

    public ProgressService(IEvent @event, IStorage storage)
    {
        _event = @event;
        storage.LoadingModelAsync<ProgressDataModel>(ProgressDataModel.FILE_NAME, false, model => _dataModel = model);
    }

    /// <summary>
    /// Points gained inside the current rank, found by subtracting the threshold that ended the
    /// previous one. With thresholds 100 and 250 and a total of 120, the index is 1 and the result
    /// is 20.
    /// </summary>
    public int CurrentProgress =>
        _currentLevelIndex > 0 && _currentLevelIndex <= _levelValues.Length
            ? TotalProgress - _levelValues[_currentLevelIndex - 1]
            : TotalProgress;

    public int TotalProgress => _dataModel?.TotalProgress ?? 0;

    public int CurrentLevel => _currentLevelIndex + 1;

    public int CurrentLevelProgressTotal => InRange ? _levelValues[_currentLevelIndex] : 0;

    /// <summary>
    /// The width of the current rank, not the points still missing: with thresholds 100 and 250,
    /// index 1 gives 250 - 100 = 150.
    /// </summary>
    public int CurrentLevelProgressNeeded
    {
        get
        {
            if (!InRange)
            {
                return 0;
            }
            var previous = _currentLevelIndex > 0 ? _levelValues[_currentLevelIndex - 1] : 0;
            return _levelValues[_currentLevelIndex] - previous;
        }
    }

    public string CurrentLevelTitle => InRange ? _levelTitles[_currentLevelIndex] : "";

    public int MaxLevel => _levelValues.Length;

    /// <summary>
    /// False when there are no ranks, as index 0 is not below length 0. Only the thresholds are
    /// checked, so the titles need at least as many entries.
    /// </summary>
    private bool InRange => _currentLevelIndex >= 0 && _currentLevelIndex < _levelValues.Length;

    public void Initialization(IVariableDatabase variableDatabase, ILocationService locationService)
    {
        _locationService = locationService;
        _dataConfig = variableDatabase.GetDataObject<ProgressDataConfig>(ProgressDataConfig.ASSET_NAME);
        if (_dataConfig == null)
        {
            Log.Warning($"[ProgressService] No {ProgressDataConfig.ASSET_NAME}: experience progress runs without ranks.");
        }
        _levelValues = _dataConfig?.GetCumulativeLevelValues() ?? [];
        _levelTitles = _dataConfig?.GetLevelTitles() ?? [];
        CheckLevel();
    }

    public void AddProgress(int amount)
    {
        _dataModel?.AddProgress(amount);
        CheckLevel();
    }

    public void ClearData() => _dataModel?.ClearData();

    public RewardInfo? GetReward() => (_dataConfig?.LevelInfo ?? [])[_currentLevelIndex].RewardInfo;

    /// <summary>The first rank whose threshold lies above the total; past the last threshold the rank stays as it was.</summary>
    private void CheckLevel()
    {
        var total = TotalProgress;
        for (var i = 0; i < _levelValues.Length; i++)
        {
            // The comparison is strict, so reaching a threshold exactly moves up: with 100 and
            // 250, a total of 100 gives index 1. Taking the first match relies on ascending
            // thresholds.
            if (_levelValues[i] > total)
            {
                _currentLevelIndex = i;
                return;
            }
        }
    }
}
