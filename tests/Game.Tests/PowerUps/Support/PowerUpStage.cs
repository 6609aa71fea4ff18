/*
 * Builds the table, services, sound and power-up bar that the power-up tests share. The
 * constructor registers the services and finds the three buttons, but leaves them uninitialized;
 * Start then fills the wallet and runs their two phases, so a test calls Start before using a
 * button. Finder, Screens, Sounds and PowerUpEvents let tests inspect what the buttons did.
 * Preferences and the audio device are global, which is why Dispose resets them.
 */
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Templates;
using Game.Tests.Support;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.Audio;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using UI.PowerUps;

namespace Game.Tests.PowerUps.Support;

/// <summary>
/// A small table from <see cref="BoardBuilder"/> with the power-up bar on a canvas of its own over it, its buttons
/// initialized and set up in the scene's order, the real hint finder, a recording screen stack and a price table.
/// </summary>
public sealed class PowerUpStage : IDisposable
{
    /// <summary>
    /// The three numbers of a row are the prices for the first, the second and every further
    /// purchase, so the third Undo costs 150. Tests that need other prices pass their own database
    /// to the constructor.
    /// </summary>
    public static readonly PriceTable Prices = new(
        PriceTable.Row("Joker", 150, 200, 300), PriceTable.Row("Hint", 100, 150, 200), PriceTable.Row("Undo", 50, 100, 150));

    private readonly TestSupport.TestFolders _folders = new();
    private readonly TestSupport.RecordingAudioDevice _audio = new();

    public PowerUpStage(BoardLayout layout, int level = 7, IVariableDatabase? prices = null)
    {
        Engine.Platform.Preferences.Reset();
        Board = layout.Build();
        Board.GameService.CurrentLevel = level;
        // Finder and Screens are set by property initializers, which run before the constructor
        // body, so they already exist here. They must be registered before Start hands the
        // provider to the buttons.
        Board.Provider.SetSingletonService(typeof(IHintService), Finder);
        Board.Provider.SetSingletonService(typeof(IScreenStack), Screens);
        Board.Provider.SetSingletonService(typeof(IVariableDatabase), prices ?? Prices);

        AudioDevices.Current = _audio;
        var audio = new SceneObject("Audio");
        // The object is switched off while the manager is added, so the manager gets its Library
        // before it first becomes active.
        audio.SetActive(false);
        var library = new AudioLibrary();
        foreach (var sound in new[] { "Hint", "Undo", "Joker" })
        {
            library.sfxs.Add(new(sound, new AudioClip(sound, 0.1f)));
        }
        audio.AddComponent<AudioManager>().Library = library;
        audio.SetActive(true);

        var hud = LayoutRect.CreateFill("Hud", null);
        hud.SceneObject.AddComponent<Canvas>().OverrideSorting = true;
        hud.SceneObject.AddComponent<CanvasHitTester>();
        Bar = PowerUpBarTemplate.Build(hud.SceneObject);
        Joker = Bar.Find(PowerUpBarTemplate.JOKER_BUTTON)!.GetComponent<JokerButton>()!;
        Hint = Bar.Find(PowerUpBarTemplate.HINT_BUTTON)!.GetComponent<HintButton>()!;
        Undo = Bar.Find(PowerUpBarTemplate.UNDO_BUTTON)!.GetComponent<UndoCommandButton>()!;
    }

    public TestBoard Board { get; }

    public HintService Finder { get; } = new();

    /// <summary>The sound effects played, by clip name.</summary>
    public IReadOnlyList<string> Sounds => _audio.Played;

    public RecordingScreenStack Screens { get; } = new();

    public SceneObject Bar { get; }

    public JokerButton Joker { get; }

    public HintButton Hint { get; }

    public UndoCommandButton Undo { get; }

    public IEnumerable<BasePowerUpButton> Buttons => [Joker, Hint, Undo];

    /// <summary>The wallet, then the buttons' two phases.</summary>
    public PowerUpStage Start(int jokers = 5, int hints = 5, int undos = 5)
    {
        // The counts are set before the buttons are initialized, so the buttons never start from
        // an empty wallet.
        Board.Currency.Init(ECurrencyType.Joker, jokers);
        Board.Currency.Init(ECurrencyType.Hint, hints);
        Board.Currency.Init(ECurrencyType.Undo, undos);
        // All buttons finish Initialize before the first Setup, so a Setup may rely on the others
        // being initialized. Merging the loops would lose that order. The one frame stepped
        // afterwards lets the bar settle before a test measures anything.
        foreach (var button in Buttons)
        {
            button.Initialize(Board.Provider);
        }
        foreach (var button in Buttons)
        {
            button.Setup();
        }
        Board.Host.Step();
        return this;
    }

    /// <summary>
    /// Any type other than Joker or Hint falls through to the undo button, Coin included.
    /// </summary>
    public BasePowerUpButton Button(ECurrencyType type) => type switch
    {
        ECurrencyType.Joker => Joker,
        ECurrencyType.Hint => Hint,
        _ => Undo,
    };

    /// <summary>A click as the player's: through the button's own click listener.</summary>
    public void Click(ECurrencyType type) => Button(type).Button!.OnClick.Invoke();

    public int Count(ECurrencyType type) => Board.Currency.GetCurrency(type);

    /// <summary>
    /// Keeps the recorded order. An event without an eventId becomes an empty string and is dropped
    /// by the prefix filter instead of throwing.
    /// </summary>
    public List<string> PowerUpEvents() => Board.Analytics.Events
        .Select(e => (string?)e["eventId"] ?? "")
        .Where(id => id.StartsWith("powerup_use", StringComparison.Ordinal))
        .ToList();

    public void Dispose()
    {
        // The board goes first, while the audio device and folders it may use still exist; the
        // folders go last, after the preferences are reset.
        Board.Dispose();
        AudioDevices.Current = null;
        Engine.Platform.Preferences.Reset();
        _folders.Dispose();
    }
}
