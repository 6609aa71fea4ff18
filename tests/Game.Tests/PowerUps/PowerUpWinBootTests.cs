/*
 * Boots the game on a level whose winning line is known, plays that line by pointer, and then
 * keeps clicking undo and hint between the winning move and the win screen. BootWithLine must run
 * first, since Stage and the services read through it depend on the booted stage. The wallet, the
 * completed count and the move count are then compared to show that the late clicks changed
 * nothing.
 */
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Boot.Support;
using Game.Tests.LevelCheck;
using Game.Tests.LevelFlow.Support;
using Game.Tests.Support;
using LevelKit.Solver;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Data;
using Services.Data.Level;
using Tovrik.UIDomain.Abstraction;
using UI.PowerUps;

namespace Game.Tests.PowerUps;

/// <summary>The power-up bar through the win of a booted level, played by the pointer along the tool's winning line.</summary>
public sealed class PowerUpWinBootTests : IDisposable
{
    /// <summary>
    /// Both waits are in stepped host seconds. Moves to a column or slot get the longer one, so
    /// that whatever they set off can finish before the next move is played.
    /// </summary>
    private const double MOVE_SECONDS = 0.4;
    private const double COMPLETION_SECONDS = 1.2;

    private BootStage? _booted;

    public void Dispose()
    {
        // The random provider is static and would otherwise carry over into the tests that run
        // next.
        _booted?.Dispose();
        RandomSource.Provider = null;
    }

    private BootStage Stage => _booted ?? throw new InvalidOperationException("Not booted yet.");

    /// <summary>
    /// The board is looked up in the scene on each read, so no reference is kept from before the
    /// level was loaded.
    /// </summary>
    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private IGameService Game => Stage.Get<IGameService>()!;

    private ICurrencyService Wallet => Stage.Get<ICurrencyService>()!;

    [Fact]
    public void Undo_clicks_from_the_winning_move_to_the_win_screen_take_nothing_back_and_spend_nothing()
    {
        var line = BootWithLine(2, "WinScreen");
        foreach (var move in line.Take(line.Count - 1))
        {
            LinePlay.Play(Stage.Host, Board, move);
            Stage.Host.StepSeconds(move.Kind is EMoveKind.ToColumn or EMoveKind.ToSlot ? COMPLETION_SECONDS : MOVE_SECONDS);
        }
        var undos = Wallet.GetCurrency(ECurrencyType.Undo);
        // Guards against an empty test: with no undo owned or nothing to take back, the later
        // clicks would change nothing for the wrong reason.
        Assert.True(undos > 0 && Game.CanUndo);
        LinePlay.Play(Stage.Host, Board, line[^1]);
        Assert.True(Game.HasWon);
        var undo = SceneObject.FindObjectOfType<UndoCommandButton>()!;
        var hint = SceneObject.FindObjectOfType<HintButton>()!;

        var clicks = 0;
        Stage.Host.StepSeconds(0.5);
        // The limit of 20 rounds ends the loop if the win screen never opens, and the check after
        // it then fails instead of hanging.
        while (!Stage.Get<IScreenStack>()!.IsScreenInList("WinScreen") && clicks < 20)
        {
            Click(undo);
            Click(hint);
            clicks++;
            Stage.Host.StepSeconds(0.3);
        }

        Assert.True(Stage.Get<IScreenStack>()!.IsScreenInList("WinScreen"));
        // At least three rounds must fit in before the screen opens; otherwise the clicks would
        // not have covered the interval under test.
        Assert.True(clicks >= 3, $"{clicks} rounds of clicks");
        Assert.Equal((undos, 5), (Wallet.GetCurrency(ECurrencyType.Undo), Wallet.GetCurrency(ECurrencyType.Hint)));
        Assert.Equal(Game.CategoryCardNumber, Game.CompleteNumber);
        Assert.Equal(0, Game.PlayerMoves);
        Assert.False(Game.CardPicker!.IsHintPreviewActive);
    }

    /// <summary>
    /// The click goes to the screen position of the button's centre, so it takes the pointer's
    /// route and does not call the button's handler directly.
    /// </summary>
    private void Click(BasePowerUpButton button)
    {
        var rect = (LayoutRect)button.Transform;
        PointerScript.Click(Stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
    }

    /// <summary>The tool's winning line of the level from seed 1, with the game booted on the same deal.</summary>
    private IReadOnlyList<Move> BootWithLine(int level, params string[] screens)
    {
        // The seed hook and the screen templates have to be in place before StartGameplayAt,
        // because the level start is when the deal is made. A different deal would not match the
        // line computed here.
        var line = WinningLine.Of(level);
        _booted = new BootStage();
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        RecordingScreen.Register(Stage.Host.Runtime.Templates, Stage.Assets, screens);
        AnalyticsSdk.Current = new SeedOnLevelStart(WinningLine.SEED);
        Stage.StartGameplayAt(level);
        return line;
    }
}
