using Engine.Core;

namespace Systems.Mission;

/// <summary>How a mission guides the player to its target.</summary>
public interface IBaseTutorial
{
    void PlayStartTutorial(Transform? target, Action? updateTarget);

    void PlayStepTutorial(Transform? target);

    void OnTutorialDone();

    void SetTarget(Transform? currentTarget);
}
