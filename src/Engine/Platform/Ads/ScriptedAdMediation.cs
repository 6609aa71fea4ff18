namespace Engine.Platform;

/// <summary>
/// An ad network for tests: each request takes the next outcome of the queue the test filled. A request with the
/// queue empty is a fault of the test and throws.
/// </summary>
public sealed class ScriptedAdMediation : AdMediationBase
{
    private readonly Queue<AdScript> _outcomes = new();
    private readonly Dictionary<string, AdScript> _shows = new(StringComparer.Ordinal);

    public int RemainingOutcomes => _outcomes.Count;

    public ScriptedAdMediation Enqueue(params AdScript[] outcomes)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        foreach (var outcome in outcomes)
        {
            _outcomes.Enqueue(outcome);
        }
        return this;
    }

    protected override void OnRequestRewarded(string zoneId, IAdRequestListener listener)
    {
        if (!_outcomes.TryDequeue(out var script))
        {
            throw new InvalidOperationException($"The scripted ad network has no outcome left for a request on zone '{zoneId}'.");
        }
        switch (script.Answer)
        {
            case EAdRequestAnswer.Fill:
                var adId = LoadAd(zoneId);
                _shows[adId] = script;
                After(script.RequestFrames, 0, () => listener.OnRequestSuccess(adId));
                break;
            case EAdRequestAnswer.Fail:
                After(script.RequestFrames, 0, () => listener.OnRequestFailed(script.Error));
                break;
        }
    }

    protected override void OnShowRewarded(string zoneId, string adId, IRewardedAdListener listener)
    {
        if (!_shows.Remove(adId, out var script))
        {
            return;
        }
        ScheduleStep(script.ShowSteps, 0, listener);
    }

    // Each step is scheduled when the one before it is due, so its wait counts from there.
    private void ScheduleStep(IReadOnlyList<AdStep> steps, int index, IRewardedAdListener listener)
    {
        if (index >= steps.Count)
        {
            return;
        }
        var step = steps[index];
        After(step.Frames, step.Seconds, () => Run(step, listener), () => ScheduleStep(steps, index + 1, listener));
    }

    private static void Run(AdStep step, IRewardedAdListener listener)
    {
        switch (step.Kind)
        {
            case EAdStepKind.Impression:
                listener.OnImpression();
                break;
            case EAdStepKind.Click:
                listener.OnClick();
                break;
            case EAdStepKind.Closed:
                listener.OnClosed(step.State);
                break;
            case EAdStepKind.ShowFailed:
                listener.OnShowFailed(step.Text);
                break;
            case EAdStepKind.Rewarded:
                listener.OnRewarded();
                break;
        }
    }
}
