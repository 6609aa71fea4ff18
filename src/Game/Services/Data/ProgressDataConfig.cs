using Engine.Serialization;
using Tovrik.ResourceDomain.Data;

namespace Services.Data;

/// <summary>The ranks of the experience progress, in rank order: the data object "ProgressDataConfig".</summary>
public sealed class ProgressDataConfig : DataAsset
{
    public const string ASSET_NAME = "ProgressDataConfig";

    [SerializeField] private LevelInfo[]? _levelValues = [];

    public LevelInfo[] LevelInfo => _levelValues ?? [];

    /// <summary>Entry i is the total of points at which rank i is left.</summary>
    public int[] LevelValues => GetCumulativeLevelValues();

    public string[] LevelTitles => GetLevelTitles();

    public int[] GetCumulativeLevelValues()
    {
        var ranks = LevelInfo;
        var values = new int[ranks.Length];
        var sum = 0;
        for (var i = 0; i < ranks.Length; i++)
        {
            sum += ranks[i].progressNeeded;
            values[i] = sum;
        }
        return values;
    }

    public string[] GetLevelTitles()
    {
        var ranks = LevelInfo;
        var titles = new string[ranks.Length];
        for (var i = 0; i < ranks.Length; i++)
        {
            titles[i] = ranks[i].levelTitle ?? "";
        }
        return titles;
    }
}
