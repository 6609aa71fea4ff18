namespace Engine.Platform;

/// <summary>
/// An ad network for tests: each request takes the next outcome of its kind's queue, which the test filled. A
/// rewarded request with its queue empty is a fault of the test and throws; an interstitial, banner or native
/// request with its queue empty takes <see cref="DefaultOutcome"/>, never answered unless a test says otherwise,
/// so a scene that asks for them on its own needs no script. A native show writes the creative into its view
/// before its steps run.
/// </summary>
public sealed class ScriptedAdMediation : AdMediationBase
{
    private readonly Queue<AdScript>[] _outcomes = [new(), new(), new(), new()];
    private readonly Dictionary<string, AdScript> _shows = new(StringComparer.Ordinal);

    /// <summary>The rewarded outcomes left.</summary>
    public int RemainingOutcomes => _outcomes[(int)EAdFormat.Rewarded].Count;

    /// <summary>What an interstitial, banner or native request with its queue empty answers.</summary>
    public AdScript DefaultOutcome { get; set; } = AdScript.NoAnswer();

    /// <summary>Rewarded outcomes, in order.</summary>
    public ScriptedAdMediation Enqueue(params AdScript[] outcomes) => Enqueue(EAdFormat.Rewarded, outcomes);

    public ScriptedAdMediation Enqueue(EAdFormat format, params AdScript[] outcomes)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        foreach (var outcome in outcomes)
        {
            _outcomes[(int)format].Enqueue(outcome);
        }
        return this;
    }

    public int Remaining(EAdFormat format) => _outcomes[(int)format].Count;

    protected override void OnRequest(EAdFormat format, string zoneId, IAdRequestListener listener)
    {
        if (!_outcomes[(int)format].TryDequeue(out var script))
        {
            if (format == EAdFormat.Rewarded)
            {
                throw new InvalidOperationException($"The scripted ad network has no outcome left for a request on zone '{zoneId}'.");
            }
            script = DefaultOutcome;
        }
        switch (script.Answer)
        {
            case EAdRequestAnswer.Fill:
                var adId = LoadAd(zoneId, format);
                _shows[adId] = script;
                After(script.RequestFrames, 0, () => listener.OnRequestSuccess(adId));
                break;
            case EAdRequestAnswer.Fail:
                After(script.RequestFrames, 0, () => listener.OnRequestFailed(script.Error));
                break;
        }
    }

    protected override void OnShowRewarded(string zoneId, string adId, IRewardedAdListener listener) => RunShow(adId, listener);

    protected override void OnShowInterstitial(string zoneId, string adId, IInterstitialAdListener listener) => RunShow(adId, listener);

    protected override void OnShowBanner(string zoneId, string adId, BannerSize size, EBannerPosition position, IAdShowListener listener) =>
        RunShow(adId, listener);

    protected override void OnShowNative(string zoneId, string adId, NativeAdView view, IAdShowListener listener)
    {
        FillNativeView(view, listener);
        RunShow(adId, listener);
    }

    private void RunShow(string adId, IAdShowListener listener)
    {
        if (_shows.Remove(adId, out var script))
        {
            ScheduleStep(script.ShowSteps, 0, listener);
        }
    }

    // Each step is scheduled when the one before it is due, so its wait counts from there.
    private void ScheduleStep(IReadOnlyList<AdStep> steps, int index, IAdShowListener listener)
    {
        if (index >= steps.Count)
        {
            return;
        }
        var step = steps[index];
        After(step.Frames, step.Seconds, () => Run(step, listener), () => ScheduleStep(steps, index + 1, listener));
    }

    // A step the listener's kind has no callback for (a banner's close or reward) is skipped.
    private static void Run(AdStep step, IAdShowListener listener)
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
                (listener as IInterstitialAdListener)?.OnClosed(step.State);
                break;
            case EAdStepKind.ShowFailed:
                listener.OnShowFailed(step.Text);
                break;
            case EAdStepKind.Rewarded:
                (listener as IRewardedAdListener)?.OnRewarded();
                break;
        }
    }
}
