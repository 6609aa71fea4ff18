/*
 * Starts the game at a fixed screen size, acts on it through pointer drags or a service call, and
 * reads the outcome back from the live scene, the wallet and the log. Board, Hud and Game are
 * looked up at each access, so they follow the objects of the current start and not those of an
 * earlier one. Tests that need a certain deal set RandomSource.Provider before StartGameplayAt,
 * since the cards are dealt during that call.
 */
using System.Numerics;
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Data;
using Slots;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using UI;
using UI.Effect;
using UI.Screens.Hud;

namespace Game.Tests.Boot;

/// <summary>The booted game's HUD, toasts and reward flights, played by the pointer.</summary>
public sealed class HudBootTests : IDisposable
{
    private readonly BootStage _stage = new();

    public HudBootTests()
    {
        // Screen and InputQueue are static and shared between tests, so the size is fixed and
        // leftover events are dropped before a game reads them.
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
    }

    public void Dispose() => _stage.Dispose();

    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private IGameService Game => _stage.Get<IGameService>()!;

    private GameHud Hud => SceneObject.FindObjectOfType<GameHud>() ?? throw new InvalidOperationException("No HUD.");

    /// <summary>
    /// Both rect centres are turned into screen points before the drag begins, so the target is
    /// where it stood when the card was picked up.
    /// </summary>
    private void Drag(Card card, Engine.UI.LayoutRect target) =>
        PointerScript.Drag(_stage.Host, TestBoard.ScreenPoint(card.Rect, card.Rect.Rect.Center), TestBoard.ScreenPoint(target, target.Rect.Center));

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void On_level_2_a_drag_updates_the_bar_s_moves(int seed)
    {
        RandomSource.Provider = new LevelKit.Solver.SeededRandomProvider(seed);
        _stage.StartGameplayAt(2);
        var before = Hud.MovesText!.Text;
        Assert.Equal(Game.PlayerMoves.ToString(System.Globalization.CultureInfo.InvariantCulture), before);
        Assert.True(Hud.PowerUps!.ActiveSelf);
        Assert.Equal(Game.CurrentLevelText, Hud.LevelText!.Text);

        // Empty columns give null for their last card and are filtered out here.
        var tops = Board.SlotManager!.ActiveNormalSlots.ConvertAll(column => column.GetLastCard()).FindAll(card => card != null);
        // Looks for a top card that is not a CategoryCard and shares its category with another top
        // card. With tops A, B, A the partner is the first A and the pair the other. Both seeds
        // must deal such a couple: without one, Find gives null and the test stops on it.
        var partner = tops.Find(card => card is not CategoryCard && tops.Exists(other => other != card && other!.Category == card!.Category))!;
        var pair = tops.Find(other => other != partner && other!.Category == partner.Category)!;
        Drag(pair, partner.Rect);
        _stage.Host.StepSeconds(1);

        Assert.Same(partner.CurrentSlot, pair.CurrentSlot);
        // The text read before the drag must equal the current moves plus one, so exactly one move
        // was spent. The next check shows that the label followed.
        Assert.Equal((Game.PlayerMoves + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), before);
        Assert.Equal(Game.PlayerMoves.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.MovesText.Text);
    }

    [Fact]
    public void A_card_refused_by_an_empty_category_slot_shows_its_toast()
    {
        RandomSource.Provider = new LevelKit.Solver.SeededRandomProvider(3);
        _stage.StartGameplayAt(2);
        var card = Board.SlotManager!.ActiveNormalSlots.ConvertAll(column => column.GetLastCard()).Find(top => top is NormalCard)!;
        var slot = Board.SlotManager.ActiveCategorySlots.Find(category => category.IsSlotEmpty)!;

        Drag(card, slot.Rect);

        var shown = SceneObject.FindObjectsOfType<NotificationPopup>().FindAll(toast => toast.Activation);
        // Single demands exactly one active toast, and the text is compared with its colour markup
        // included.
        Assert.Equal("ابتدا <color=yellow>کارت طلایی(سردسته)</color> در این محل قرار دهید.", Assert.Single(shown).Context);
        Assert.DoesNotContain(_stage.Log.Errors, error => error.Contains("toast", StringComparison.Ordinal));
    }

    [Fact]
    public void A_daily_reward_flight_cut_by_a_reload_loses_nothing_of_its_reward()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var wallet = _stage.Get<ICurrencyService>()!;
        var before = (wallet.GetCurrency(ECurrencyType.Coin), wallet.GetCurrency(ECurrencyType.Hint));
        var effect = new SceneObject("RewardEffect", Hud.SceneObject).AddComponent<HUDRewardEffect>();
        EffectTemplates.SetIcons(effect);
        effect.TargetMappings.Add(new HUDRewardTargetEntry(ECurrencyType.Coin, Hud.CoinItem!.Transform));
        effect.Initialize(_stage.Provider!);
        var rewards = new List<(ECurrencyType, int)>();
        var landed = 0;
        // Both listeners are added before the claim, so the granted rewards and the landings are
        // counted from the first one.
        _stage.Get<IEvent>()!.ListenToEvent<ECurrencyType, int, Transform>(EEventType.OnGetResource, (type, amount, _) => rewards.Add((type, amount)));
        _stage.Get<IEvent>()!.ListenToEvent<ECurrencyType, int>(EEventType.OnUIItemReachedToTarget, (_, _) => landed++);
        var daily = _stage.Get<IDailyRewardService>()!;
        Assert.True(daily.CanClaim);

        daily.Claim(Board.Transform);
        // Read with no host step after Claim, so the wallet must be credited at once and not when
        // the flying items land.
        var credited = (wallet.GetCurrency(ECurrencyType.Coin), wallet.GetCurrency(ECurrencyType.Hint));
        _stage.Host.StepSeconds(0.1);
        var landedBeforeReload = landed;
        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(2);

        Assert.NotEmpty(rewards);
        // Rewards are summed by type because one claim may grant several. Coin 20, Coin 10 and
        // Hint 1 would have to raise the wallet by 30 and 1.
        var coins = rewards.Where(reward => reward.Item1 == ECurrencyType.Coin).Sum(reward => reward.Item2);
        var hints = rewards.Where(reward => reward.Item1 == ECurrencyType.Hint).Sum(reward => reward.Item2);
        Assert.Equal((before.Item1 + coins, before.Item2 + hints), credited);
        // Guards the test itself: if all items of the first reward had landed within 0.1 s, the
        // reload would have cut nothing.
        Assert.True(landedBeforeReload < RewardFlight.SpawnCount(rewards[0].Item1, rewards[0].Item2), "the flight had landed before the reload");
        var reloaded = _stage.Get<ICurrencyService>()!;
        Assert.Equal(credited, (reloaded.GetCurrency(ECurrencyType.Coin), reloaded.GetCurrency(ECurrencyType.Hint)));
        // Inactive items are searched as well, so a flight item that outlived the reload but was
        // merely hidden still fails the test.
        Assert.Empty(SceneObject.FindObjectsOfType<HUDRewardItem>(includeInactive: true).FindAll(item => !item.IsDestroyed));
        Assert.DoesNotContain(_stage.Log.Errors, _ => true);
    }
}
