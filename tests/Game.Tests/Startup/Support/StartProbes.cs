using Common.Extensions;
using Engine.Platform;
using Managements.Core;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tutorials;

namespace Game.Tests.Startup.Support;

/// <summary>
/// Stand-ins for services of pending rows. Each writes its calls into the shared journal; an initialization also
/// notes which real services had been initialized by then (main manager, level service, progress service).
/// </summary>
public abstract class StartProbe(List<string> journal, string name)
{
    protected List<string> Journal => journal;

    public string ProbeName => name;

    protected void Initialization(IServiceProvider provider)
    {
        var main = ReferenceEquals(MainManager.ServiceProvider, provider) ? "+" : "-";
        var level = provider.GetService<ILevelService>()?.GetLevelsConfig() != null ? "+" : "-";
        var progress = provider.GetService<IProgressService>()?.MaxLevel > 0 ? "+" : "-";
        Journal.Add($"init {name} main{main} level{level} progress{progress}");
        OnInitialized(provider);
    }

    protected virtual void OnInitialized(IServiceProvider provider)
    {
    }
}

/// <summary>Stands for the tutorial service: the overlay handed over and the level manager's calls.</summary>
public sealed class TutorialProbe(List<string> journal) : StartProbe(journal, "tutorial"), ITutorialService
{
    private TutorialUi? _overlay;

    public TutorialUi? TutorialUI
    {
        get => _overlay;
        set
        {
            _overlay = value;
            Journal.Add("tutorial overlay " + (value == null ? "none" : value.Name));
        }
    }

    public void Setup() => Journal.Add("tutorial setup");

    public void ResetAllTutorials() => Journal.Add("tutorial reset");

    /// <summary>None unless a test hands the steps a game service through it.</summary>
    public IGameService? GameService { get; set; }

    public IHintService? HintService => null;

    public void ShowUiOnWordHand(Engine.Core.Transform? drawDeck, System.Numerics.Vector3 offset)
    {
    }

    public void AddWorldHole(System.Numerics.Vector3 worldPosition, System.Numerics.Vector3 handPosition, Engine.UI.Graphic? renderer, Action? onTutorialDone)
    {
    }

    public void AddWorldHole(System.Numerics.Vector3 worldPosition, System.Numerics.Vector3 handPosition, System.Numerics.Vector2 size, Action? onTutorialDone)
    {
    }

    public bool IsTutorialPlaying { get; set; }

    public List<string> DynamicTutorialsShouldPlay { get; set; } = new();

    public void DeleteTutorialData() => Journal.Add("tutorial delete");

    public void ShowText()
    {
    }

    public bool GetUnlockedItem(string id) => false;

    public void SaveUnlockedItem(string id)
    {
    }

    public void ShowText(string text, ETextPanelPosition textPanelPosition, bool blackScreen)
    {
    }

    public void ShowTutorialUIObject(Engine.Core.SceneObject? target, Engine.Core.Transform? arrowPoint, bool showText, bool follow,
        bool iSTapToSkip, bool blackScreen)
    {
    }

    public void ShowText(string title, bool tapToContinue)
    {
    }

    public void CompleteCurrentTutorial(string tutorialId) => Journal.Add("tutorial done " + tutorialId);

    public bool IsTutorialDone(string tutorialId) => false;

    public BaseTutorialData? GetCurrentTutorial() => null;

    public bool IsAnyTutorialShowed() => false;

    public void ShowUiObject(Engine.Core.SceneObject? target, Engine.Core.Transform? arrow, bool isTapToSkip, bool follow, bool showText)
    {
    }

    public void HideTutorial()
    {
    }

    public void HideHand()
    {
    }

    public void StartTutorial()
    {
    }

    public void SetNextTutorial()
    {
    }
}

/// <summary>Stands for the particle service.</summary>
public sealed class ParticleProbe(List<string> journal) : StartProbe(journal, "particles"), IParticleService
{
    public void SetData(string? emojiParticle, string? completeParticle, string? completeCategoryParticle) =>
        Journal.Add($"particles {emojiParticle},{completeParticle},{completeCategoryParticle}");

    public void CreateEmojiParticle(Engine.Core.Transform? target, Engine.Core.Transform? parent) => Journal.Add("particles emoji");

    public void PlayCompleteParticle(Engine.Core.Transform? target) => Journal.Add("particles complete");

    public void PlayCompleteCategoryParticle(Engine.Core.Transform? target) => Journal.Add("particles category");
}

/// <summary>Stands for the notification service: an initialization method and nothing else.</summary>
public sealed class NotificationProbe(List<string> journal) : StartProbe(journal, "notification");

/// <summary>Stands for the daily reward service.</summary>
public sealed class DailyRewardProbe(List<string> journal) : StartProbe(journal, "daily reward");

/// <summary>Stands for the backend client.</summary>
public sealed class ApiClientProbe(List<string> journal) : StartProbe(journal, "api client");

/// <summary>Stands for the engagement system, the owner of a further loader.</summary>
public sealed class EngagementProbe(List<string> journal) : StartProbe(journal, "engagement");

/// <summary>
/// Hears the container's start-up event, noting what the completion step had set by then, and every currency change.
/// </summary>
public sealed class StartupEventProbe(List<string> journal) : StartProbe(journal, "startup listener")
{
    protected override void OnInitialized(IServiceProvider provider)
    {
        var bus = provider.GetService<IEvent>()!;
        bus.ListenToStartupEvent(_ => Journal.Add(
            $"startup event vsync{AppSettings.VSyncCount} background{(AppSettings.RunInBackground ? "+" : "-")}"));
        bus.ListenToEvent<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, (type, amount) => Journal.Add($"currency {type} {amount}"));
    }
}
