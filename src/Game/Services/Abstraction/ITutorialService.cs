using System.Numerics;
using Engine.Core;
using Engine.UI;
using Tutorials;

namespace Services.Abstraction;

/// <summary>The tutorial chain: which step is current, its persisted progress, and the overlay every step shows itself through.</summary>
public interface ITutorialService
{
    IGameService? GameService { get; }

    /// <summary>Shows the hand at the screen point of <paramref name="drawDeck"/>'s world position moved by <paramref name="offset"/>.</summary>
    void ShowUiOnWordHand(Transform? drawDeck, Vector3 offset);

    void DeleteTutorialData();

    /// <summary>Shows the current step's text, unless it is empty or the step before showed the same text.</summary>
    void ShowText();

    bool IsTutorialPlaying { get; set; }

    bool GetUnlockedItem(string id);

    void SaveUnlockedItem(string id);

    void ShowText(string text, ETextPanelPosition textPanelPosition, bool blackScreen);

    /// <summary>The boot scene's overlay, handed over by the start-up; every tutorial visual goes through it.</summary>
    TutorialUi? TutorialUI { get; set; }

    List<string> DynamicTutorialsShouldPlay { get; set; }

    void ShowTutorialUIObject(SceneObject? target, Transform? arrowPoint, bool showText, bool follow, bool iSTapToSkip, bool blackScreen);

    void ShowText(string title, bool tapToContinue);

    /// <summary>Marks the current step done and chains to the next; another id is logged and changes nothing.</summary>
    void CompleteCurrentTutorial(string tutorialId);

    bool IsTutorialDone(string tutorialId);

    BaseTutorialData? GetCurrentTutorial();

    /// <summary>Clears the persisted tutorial progress and picks the first step again.</summary>
    void ResetAllTutorials();

    bool IsAnyTutorialShowed();

    IHintService? HintService { get; }

    /// <summary>Highlights a world point with a hole as large as <paramref name="renderer"/>, then the hold hand at <paramref name="handPosition"/>.</summary>
    void AddWorldHole(Vector3 worldPosition, Vector3 handPosition, Graphic? renderer, Action? onTutorialDone);

    /// <summary>Highlights a world point with a hole of <paramref name="size"/>, then the hold hand at <paramref name="handPosition"/>.</summary>
    void AddWorldHole(Vector3 worldPosition, Vector3 handPosition, Vector2 size, Action? onTutorialDone);

    void ShowUiObject(SceneObject? target, Transform? arrow, bool isTapToSkip, bool follow, bool showText);

    void HideTutorial();

    void HideHand();

    void StartTutorial();

    void SetNextTutorial();

    /// <summary>Called at every start before the first scene is chosen: rebuilds the steps and waits for the splash to end.</summary>
    void Setup();
}
