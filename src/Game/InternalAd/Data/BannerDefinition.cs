namespace InternalAd.Data;

/// <summary>One promotion banner: its picture, links, weight, caps and date window.</summary>
public sealed class BannerDefinition
{
    public string id = "banner_01";
    public string Description = "";
    public bool isEnabled = true;

    /// <summary>The picture's sprite name; a banner without one is never shown.</summary>
    public string image = "";

    public List<string> Sprites = new();
    public List<string> clickUrl = new();
    public bool openUrlOnClick = true;
    public bool dismissOnClick;
    public int weight = 1;
    public int maxImpressionsPerSession = 99999;
    public int maxClicksPerSession = 99999;
    public int maxImpressionsPerDay = 99999;
    public bool useCustomVisibleDuration;
    public float visibleDuration;
    public ScheduleWindow schedule = new();

    public IReadOnlyList<string> Images => Sprites;

    /// <summary>The key of its statistics: the id, or "unknown" when it is empty.</summary>
    public string StatsKey => string.IsNullOrEmpty(id) ? "unknown" : id;
}
