/*
 * Runs a text-only tutorial step: StartTutorial shows the text and waits for the win event, and
 * OnTutorialEnd hides it and reports the step as done to the tutorial service.
 */
using Common.Extensions;
using Engine.Platform;

namespace Tutorials.Steps;

/// <summary>Shows its text until the level is won; the board's input is left as it is.</summary>
public sealed class FinishStageTutorial : BaseTutorialData
{
    [NonSerialized] private bool _running;

    public override void StartTutorial()
    {
        _running = true;
        TutorialService?.ShowText();
        Event?.ListenToEvent(EEventType.OnGameWin, OnTutorialEnd);
    }

    public override void OnTutorialEnd()
    {
        if (!_running)
        {
            return;
        }
        _running = false;
        Log.Info("TutorialEnd");
        Event?.RemoveEventListener(EEventType.OnGameWin, OnTutorialEnd);
        TutorialService?.HideTutorial();
        TutorialService?.CompleteCurrentTutorial(TutorialId);
    }

    public override void ResetState()
    {
        // Closes the run without completing it; a win event that still arrives is then stopped by
        // the check in OnTutorialEnd.
        _running = false;
        base.ResetState();
    }
}
