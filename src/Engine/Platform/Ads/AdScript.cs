namespace Engine.Platform;

/// <summary>
/// The outcome of one scripted request: filled (then its show runs <see cref="ShowSteps"/> in order), failed with
/// a text, or never answered. The request answers <see cref="RequestFrames"/> frames after it was made.
/// </summary>
public sealed record AdScript
{
    private AdScript(EAdRequestAnswer answer, string error, IReadOnlyList<AdStep> showSteps)
    {
        Answer = answer;
        Error = error;
        ShowSteps = showSteps;
    }

    public EAdRequestAnswer Answer { get; }

    public string Error { get; }

    public IReadOnlyList<AdStep> ShowSteps { get; }

    public int RequestFrames { get; init; } = 1;

    /// <summary>A filled request whose show runs the steps; none at all is a show that never calls back.</summary>
    public static AdScript Fill(params AdStep[] showSteps) => new(EAdRequestAnswer.Fill, "", showSteps);

    public static AdScript FailRequest(string error) => new(EAdRequestAnswer.Fail, error, Array.Empty<AdStep>());

    public static AdScript NoAnswer() => new(EAdRequestAnswer.NoAnswer, "", Array.Empty<AdStep>());

    /// <summary>Impression, rewarded, closed (completed).</summary>
    public static AdScript RewardedThenClosed() =>
        Fill(AdStep.Impression(), AdStep.Rewarded(), AdStep.Closed(EAdCompletionState.Completed));

    /// <summary>Impression, closed (completed), rewarded.</summary>
    public static AdScript ClosedThenRewarded() =>
        Fill(AdStep.Impression(), AdStep.Closed(EAdCompletionState.Completed), AdStep.Rewarded());

    /// <summary>Impression, closed (skipped).</summary>
    public static AdScript Skipped() => Fill(AdStep.Impression(), AdStep.Closed(EAdCompletionState.Skipped));

    public static AdScript ShowFails(string message) => Fill(AdStep.ShowFailed(message));

    /// <summary>A filled request whose show never calls back.</summary>
    public static AdScript ShowsNothing() => Fill();
}
