// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using System.Globalization;
using Engine.Platform;
using Services.Data.Level;

namespace Game.Scenes.Developer.Levels;

/// <summary>
/// What the level browser shows, apart from how: the listed levels, the one shown, its design and the captions and
/// enabled controls that follow from them. One design index serves every level, clamped to each level's designs.
/// </summary>
public sealed class LevelTesterNavigation
{
    public const int MinAbTestId = 0;
    public const string NO_DATA_WARNING = "[LevelTester] No level data found for selected data source.";

    private readonly SortedDictionary<int, List<LevelCardData>> _cardsByLevel = new();
    private readonly Dictionary<int, int> _abCountByLevel = new();
    private readonly List<int> _availableLevels = new();

    public int DataVersion { get; private set; }

    public int CurrentLevelListIndex { get; private set; }

    public IReadOnlyList<int> AvailableLevels => _availableLevels;

    public bool HasLevel => _availableLevels.Count > 0;

    /// <summary>The shown level, or 0 with none.</summary>
    public int CurrentLevel => HasLevel ? _availableLevels[CurrentLevelListIndex] : 0;

    public IReadOnlyList<LevelCardData> CurrentCards => HasLevel ? _cardsByLevel[CurrentLevel] : [];

    public int MaxAbIndex(int level) => _abCountByLevel.TryGetValue(level, out var count) && count > 0 ? count - 1 : 0;

    /// <summary>Takes the assets afresh and keeps the shown level where it still exists; false, with the warning, when there are none.</summary>
    public bool Rebuild(IEnumerable<GeneratedLevelData?> assets)
    {
        var ordered = new List<GeneratedLevelData>();
        foreach (var asset in assets)
        {
            if (asset != null)
            {
                ordered.Add(asset);
            }
        }
        // A stable sort: of two assets of one level the later still replaces the earlier.
        ordered = [.. ordered.OrderBy(a => a.Level)];

        var remembered = HasLevel ? _availableLevels[Math.Clamp(CurrentLevelListIndex, 0, _availableLevels.Count - 1)] : 1;
        var previousIndex = CurrentLevelListIndex;

        _abCountByLevel.Clear();
        foreach (var asset in ordered)
        {
            _abCountByLevel[asset.Level] = Math.Max(0, asset.LevelAbCount);
        }
        _cardsByLevel.Clear();
        foreach (var asset in ordered)
        {
            var design = Math.Clamp(DataVersion, MinAbTestId, MaxAbIndex(asset.Level));
            _cardsByLevel[asset.Level] = [.. asset.LevelAbCount > 0 ? asset.GetCurrentCards(design) : []];
        }
        _availableLevels.Clear();
        _availableLevels.AddRange(_cardsByLevel.Keys);

        if (_availableLevels.Count == 0)
        {
            DataVersion = 0;
            CurrentLevelListIndex = 0;
            Log.Warning(NO_DATA_WARNING);
            return false;
        }
        var index = _availableLevels.IndexOf(remembered);
        CurrentLevelListIndex = index >= 0 ? index : Math.Clamp(previousIndex, 0, _availableLevels.Count - 1);
        DataVersion = Math.Clamp(DataVersion, MinAbTestId, MaxAbIndex(CurrentLevel));
        return true;
    }

    public void GoFirstLevel() => Move(0);

    public void GoPreviousLevel() => Move(Math.Max(0, CurrentLevelListIndex - 1));

    public void GoNextLevel() => Move(Math.Min(_availableLevels.Count - 1, CurrentLevelListIndex + 1));

    /// <summary>False, changing nothing, for a blank text or one that is not a whole number.</summary>
    public bool GoToSpecificLevel(string? input) => DeveloperDigits.TryParse(input, out var level) && GoToLevel(level);

    /// <summary>The level, or the nearest listed one, the earlier on a tie.</summary>
    public bool GoToLevel(int targetLevel)
    {
        if (!HasLevel)
        {
            return false;
        }
        var best = 0;
        for (var i = 1; i < _availableLevels.Count; i++)
        {
            if (Math.Abs((long)_availableLevels[i] - targetLevel) < Math.Abs((long)_availableLevels[best] - targetLevel))
            {
                best = i;
            }
        }
        CurrentLevelListIndex = best;
        return true;
    }

    /// <summary>Whether the design index changed, in which case the caller rebuilds.</summary>
    public bool SelectPreviousAbTest() => SetDataVersion(Math.Max(MinAbTestId, DataVersion - 1));

    public bool SelectNextAbTest() => SetDataVersion(Math.Min(MaxAbIndex(CurrentLevel), DataVersion + 1));

    public string LevelCaption => HasLevel ? string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", CurrentLevel) : "LEVEL -";

    public string AbCaption => HasLevel
        ? string.Format(CultureInfo.InvariantCulture, "AB {0}/{1}", DataVersion + 1, MaxAbIndex(CurrentLevel) + 1)
        : "AB -";

    public string InputText => CurrentLevel.ToString(CultureInfo.InvariantCulture);

    public bool CanGoBack => HasLevel && CurrentLevelListIndex > 0;

    public bool CanGoNext => HasLevel && CurrentLevelListIndex < _availableLevels.Count - 1;

    public bool CanJump => HasLevel;

    public bool CanAbPrevious => HasLevel && DataVersion > MinAbTestId;

    public bool CanAbNext => HasLevel && DataVersion < MaxAbIndex(CurrentLevel);

    private void Move(int index)
    {
        if (HasLevel)
        {
            CurrentLevelListIndex = index;
        }
    }

    private bool SetDataVersion(int value)
    {
        if (!HasLevel || value == DataVersion)
        {
            return false;
        }
        DataVersion = value;
        return true;
    }
}
