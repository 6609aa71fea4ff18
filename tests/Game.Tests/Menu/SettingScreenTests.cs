/*
 * Builds the settings screens from their templates on a headless host, with stubs in place of the
 * game's services. The constructor registers the templates, fills a service container and gives it
 * to BaseScreenItem, and this must happen before a screen is built. The settings stub, the stack
 * probe and the music listener write to one shared journal, so a test can compare the order of
 * calls across them as well as their content.
 */
using Common.Extensions;
using Engine.Hosting;
using Game.Gallery;
using Game.Templates;
using Game.Tests.SceneFlow.Support;
using Game.Tests.Startup.Support;
using Game.Tests.Support;
using Screens;
using Services.Abstraction;
using Systems.Localization;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Game.Tests.Menu;

/// <summary>The settings screens built from their templates over recording services.</summary>
public sealed class SettingScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    private readonly SettingsStub _settings;
    private readonly LocalizationStub _localization = new();
    private readonly SaveRecorder _saves = new();
    private readonly EventSystem _events = new();
    private readonly LevelServiceProbe _levels = new();
    private readonly StackProbe _stack;

    public SettingScreenTests()
    {
        ScreenTemplates.Register(_host.Runtime.Templates);
        _settings = new SettingsStub(_journal);
        _stack = new StackProbe(_journal);
        // Concatenating a bool gives "event False", while the settings stub writes lower case, so
        // the two sources stay distinct in the journal.
        _events.ListenToEvent<bool>(EEventType.OnMusicStateChanged, value => _journal.Add("event " + value));
        var services = new DemoServices()
            .Add<ISettingService>(() => _settings)
            .Add<ILocalization>(() => _localization)
            .Add<IStorageOperation>(() => _saves)
            .Add<IEvent>(() => _events)
            .Add<ILevelService>(() => _levels)
            .Add<IScreenStack>(() => _stack);
        BaseScreenItem.Initialization(_stack, services, null!);
    }

    public void Dispose() => _host.Dispose();

    private static MainMenuSettingScreen Menu()
    {
        var screen = SettingScreenTemplate.Build<MainMenuSettingScreen>(MainMenuSettingScreen.SCREEN_NAME, inGame: false);
        // A template only builds the object tree; a screen made without the stack must be
        // initialised by hand before use.
        screen.OnInitialized();
        return screen;
    }

    /// <summary>
    /// For music the journal must show the value stored first and announced second; sound effects
    /// and vibration announce nothing there.
    /// </summary>
    [Theory]
    [InlineData("music", "music false|event False")]
    [InlineData("sfx", "sfx false")]
    [InlineData("vibration", "vibration false")]
    public void A_switch_stores_its_value_announces_music_and_saves_once(string toggle, string expected)
    {
        var screen = Menu();
        screen.Load();
        var target = toggle switch { "music" => screen.MusicToggle!, "sfx" => screen.SfxToggle!, _ => screen.VibrationToggle! };

        target.Button!.OnClick.Invoke();

        Assert.Equal(expected, string.Join('|', _journal));
        // One press must force exactly one save, whichever switch it was.
        Assert.Single(_saves.ForcedSaveFrames);
        Assert.False(target.Value);
    }

    [Fact]
    public void SetState_puts_the_knob_at_its_end_without_playing_and_a_press_plays_the_move()
    {
        var toggle = Menu().MusicToggle!;
        var knob = toggle.SceneObject.Find(PopupParts.KNOB)!.GetComponent<Engine.UI.LayoutRect>()!;

        toggle.SetState(true);
        // SetState places the knob at once without animation, whereas a press starts one that has
        // ended half a second later.
        Assert.Equal((false, PopupParts.KNOB_ON), (toggle.Animation!.IsPlaying, knob.AnchoredPosition));

        toggle.Button!.OnClick.Invoke();
        Assert.True(toggle.Animation.IsPlaying);
        _host.StepSeconds(0.5);
        Assert.Equal(PopupParts.KNOB_OFF, knob.AnchoredPosition);
    }

    /// <summary>
    /// Indexes 3 and -1 lie outside the list and must reach the localization service with no call
    /// at all, hence the empty text.
    /// </summary>
    [Theory]
    [InlineData(0, "English")]
    [InlineData(1, "French")]
    [InlineData(2, "German")]
    [InlineData(3, "")]
    [InlineData(-1, "")]
    public void A_language_index_picks_English_French_or_German(int index, string expected)
    {
        Menu().OnLanguageChanged(index);

        Assert.Equal(expected, string.Join(',', _localization.Changes));
    }

    [Fact]
    public void Back_to_the_menu_restarts_into_the_menu_and_restart_asks_first_after_closing()
    {
        var screen = SettingScreenTemplate.Build<GameSettingScreen>(GameSettingScreen.SCREEN_NAME, inGame: true);
        screen.OnInitialized();

        screen.BackToMenu();
        screen.AskForRestartGame();

        // Returning to the menu goes through the SplashScreen scene and leaves no journal entry,
        // so the two entries below belong to the restart question alone.
        Assert.Equal(["SplashScreen"], _levels.Opened);
        Assert.Equal(["close GameSettingScreen", "show AskRestartScreen None"], _journal);
    }

    private sealed class SettingsStub(List<string> journal) : ISettingService
    {
        public bool IsMusicOn { get; private set; } = true;

        public bool IsSfxOn { get; private set; } = true;

        public bool IsVibrateOn { get; private set; } = true;

        /// <summary>
        /// The right side is evaluated first, so the journal entry is written before the property
        /// changes. Note returns an int only so that it fits into the tuple.
        /// </summary>
        public void SetMusicValue(bool value) => (IsMusicOn, _) = (value, Note("music", value));

        public void SetSfxValue(bool value) => (IsSfxOn, _) = (value, Note("sfx", value));

        public void SetVibrateValue(bool value) => (IsVibrateOn, _) = (value, Note("vibration", value));

        private int Note(string name, bool value)
        {
            journal.Add(name + " " + (value ? "true" : "false"));
            return 0;
        }
    }

    private sealed class LocalizationStub : ILocalization
    {
        public List<ELanguage> Changes { get; } = [];

        public string GetText(string key) => key;

        public void ChangeLanguage(ELanguage newLanguage) => Changes.Add(newLanguage);
    }

    /// <summary>
    /// Naming IScreenStack again lets these two explicit members replace the base's versions for
    /// calls made through the interface; the remaining members still come from ScreenStackStub.
    /// </summary>
    private sealed class StackProbe(List<string> journal) : ScreenStackStub, IScreenStack
    {
        void IScreenStack.CloseScreen(string screenName, bool showOpenAnimation) => journal.Add("close " + screenName);

        void IScreenStack.ShowScreen(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) =>
            journal.Add("show " + screenName + " " + previousScreenAct);
    }
}
