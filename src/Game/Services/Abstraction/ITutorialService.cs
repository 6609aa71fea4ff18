using Tutorials;

namespace Services.Abstraction;

/// <summary>What the start-up and the level manager call of the tutorials: the overlay, the set-up of each start and the full reset.</summary>
public interface ITutorialService
{
    /// <summary>The boot scene's overlay, handed over by the start-up; every tutorial visual goes through it.</summary>
    TutorialUi TutorialUI { set; }

    /// <summary>Called at every start before the first scene is chosen: rebuilds the steps and waits for the splash to end.</summary>
    void Setup();

    /// <summary>Clears the persisted tutorial progress; part of the level manager's full reset.</summary>
    void ResetAllTutorials();
}
