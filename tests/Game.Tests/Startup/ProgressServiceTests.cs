/*
 * Checks how a running total of progress points is turned into a rank, the progress inside it, and
 * a reward. Each test starts a service from a JSON rank list, or from none, adds points and reads
 * the resulting properties. The storage is shared between test and service, so a test can also
 * fetch the service's model and look at its changed flag.
 */
using Engine.Platform;
using Engine.Serialization;
using Game.Tests.Startup.Support;
using Services.Core;
using Services.Data;
using Tovrik.EventDomain.Core;

namespace Game.Tests.Startup;

public sealed class ProgressServiceTests : IDisposable
{
    /// <summary>
    /// Each progressNeeded counts from the end of the rank before, so the running thresholds are
    /// 100, 250 and 500. The second rank leaves out Resource and the third has no RewardInfo.
    /// </summary>
    private const string THREE_RANKS = """
        { "_levelValues": [
            { "levelTitle": "یک", "progressNeeded": 100, "RewardInfo": { "Resource": "XP", "RewardCount": 1 } },
            { "levelTitle": "دو", "progressNeeded": 150, "RewardInfo": { "RewardCount": 2 } },
            { "levelTitle": "سه", "progressNeeded": 250 } ] }
        """;

    private readonly MemoryStorage _storage = new();
    private readonly LogRecorder _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// A total equal to a threshold already belongs to the next rank: 99 is rank 1, 100 is rank 2
    /// with 0 inside. For 120, 100 is passed and 250 is not, which gives rank 2 with 120 - 100 = 20
    /// inside.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 100, 100, "یک")]
    [InlineData(99, 1, 99, 100, 100, "یک")]
    [InlineData(100, 2, 0, 250, 150, "دو")]
    [InlineData(120, 2, 20, 250, 150, "دو")]
    [InlineData(499, 3, 249, 500, 250, "سه")]
    public void A_total_falls_in_the_first_rank_whose_threshold_lies_above_it(
        int total, int rank, int inside, int threshold, int needed, string title)
    {
        var service = Started(THREE_RANKS);

        service.AddProgress(total);

        Assert.Equal((total, rank, inside, threshold, needed, title, 3),
            (service.TotalProgress, service.CurrentLevel, service.CurrentProgress, service.CurrentLevelProgressTotal,
                service.CurrentLevelProgressNeeded, service.CurrentLevelTitle, service.MaxLevel));
    }

    [Fact]
    public void A_total_past_the_last_threshold_keeps_the_rank_it_had_and_clearing_keeps_the_rank_until_progress_comes()
    {
        var service = Started(THREE_RANKS);
        service.AddProgress(300);

        // The total becomes 600, above the last threshold of 500, so no rank matches and the 3
        // reached at 300 stays.
        service.AddProgress(300);
        Assert.Equal(3, service.CurrentLevel);

        service.ClearData();
        // Clearing resets only the total. The rank is worked out again when points are added, so
        // it reads 3 until the next call brings it to 1.
        Assert.Equal((0, 3), (service.TotalProgress, service.CurrentLevel));
        service.AddProgress(1);
        Assert.Equal(1, service.CurrentLevel);
    }

    [Fact]
    public void The_reward_is_the_current_ranks_and_its_resource_defaults_to_experience()
    {
        var service = Started(THREE_RANKS);

        // 150 lies between 100 and 250, in the second rank, whose reward names no resource and so
        // shows the default.
        service.AddProgress(150);

        Assert.Equal(("XP", 2), (service.GetReward()!.Resource, service.GetReward()!.RewardCount));
    }

    [Fact]
    public void Only_real_progress_marks_the_model_for_saving()
    {
        Started(THREE_RANKS);
        var model = _storage.Model<ProgressDataModel>(ProgressDataModel.FILE_NAME);
        // Clears the flag first, so that IsChanged reflects only the two calls below.
        model.SetAsSaved();

        model.ChangeProgressPoint(5);
        Assert.False(model.IsChanged);
        model.AddProgress(5);
        Assert.True(model.IsChanged);
    }

    [Fact]
    public void Without_its_configuration_the_service_is_built_with_no_ranks_and_says_so()
    {
        var service = Started(config: null);

        service.AddProgress(120);

        // With no ranks the level stays at 1 and the whole total counts as progress inside it.
        Assert.Equal((0, 1, 120, ""), (service.MaxLevel, service.CurrentLevel, service.CurrentProgress, service.CurrentLevelTitle));
        Assert.True(_log.Has(ELogLevel.Warning, ProgressDataConfig.ASSET_NAME));
    }

    /// <summary>
    /// A null config leaves the asset out of the variables altogether, which is how the test
    /// without configuration gets its case.
    /// </summary>
    private ProgressService Started(string? config)
    {
        var variables = new MemoryVariables();
        if (config != null)
        {
            variables.With(ProgressDataConfig.ASSET_NAME, JsonRecords.Deserialize<ProgressDataConfig>(config)!);
        }
        var service = new ProgressService(new EventSystem(), _storage);
        service.Initialization(variables, new LocationService());
        return service;
    }
}
