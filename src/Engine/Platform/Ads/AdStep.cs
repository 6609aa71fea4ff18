namespace Engine.Platform;

/// <summary>One callback of a scripted show, some frames or real-time seconds after the step before it.</summary>
public readonly record struct AdStep(EAdStepKind Kind, int Frames, double Seconds, EAdCompletionState State, string Text)
{
    public static AdStep Impression(int frames = 1) => new(EAdStepKind.Impression, frames, 0, default, "");

    public static AdStep Click(int frames = 1) => new(EAdStepKind.Click, frames, 0, default, "");

    public static AdStep Rewarded(int frames = 1) => new(EAdStepKind.Rewarded, frames, 0, default, "");

    public static AdStep Closed(EAdCompletionState state, int frames = 1) => new(EAdStepKind.Closed, frames, 0, state, "");

    public static AdStep ShowFailed(string message, int frames = 1) => new(EAdStepKind.ShowFailed, frames, 0, default, message);

    /// <summary>The same step, due <paramref name="seconds"/> of real time after the one before instead.</summary>
    public AdStep AfterSeconds(double seconds) => this with { Frames = 0, Seconds = seconds };
}
