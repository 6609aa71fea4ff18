using Engine.Platform;
using LevelKit.Solver;

namespace Game.Tests.LevelCheck;

/// <summary>
/// An analytics stand-in that seeds the random source when the board reports a level start, which it does right
/// before it deals: the game then deals what the level tool dealt with the same seed.
/// </summary>
internal sealed class SeedOnLevelStart(int seed) : AnalyticsEventSink
{
    private const string LEVEL_START = "level_start";

    protected override void Send(AnalyticsEvent analyticsEvent)
    {
        if (analyticsEvent.Kind == AnalyticsEvent.DESIGN && analyticsEvent["eventId"] is string id && id.StartsWith(LEVEL_START, StringComparison.Ordinal))
        {
            RandomSource.Provider = new SeededRandomProvider(seed);
        }
    }
}
