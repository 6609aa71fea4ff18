using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Routines;
using Engine.Serialization;
using Managements.Commands;
using Slots;
using Tovrik.Audio;

namespace Cards;

/// <summary>
/// The wildcard: any card may be dropped on it. When a move uncovers it, it breaks: the break clip plays, and at the
/// moment of breaking (an event of the clip) the break effect starts; one frame later the kept callback moves it to
/// the done slot and the undo-break clip restores its look, so an undo brings back an intact joker.
/// </summary>
public sealed class JokerCard : Card
{
    public const string BREAK_CLIP = "JokerBreakCard";
    public const string UNDO_BREAK_CLIP = "JokerCardUndoBreak";

    /// <summary>The event of the break clip at the moment the joker shatters.</summary>
    public const string BREAK_EVENT = "OnBreakJoker";

    public const float BREAK_EFFECT_LIFETIME = 3f;

    /// <summary>The registered template of the break effect.</summary>
    [SerializeField] private string _jokerParticle = "";
    [SerializeField] private ClipPlayer? _animation;

    private Card? _card;
    private Action? _onBreakJoker;
    private Routine? _breakRoutine;

    /// <summary>A card was dropped on it, or a joker was placed on top of it.</summary>
    public bool IsConsumed { get; private set; }

    /// <summary>The card last dropped on it, or the joker placed on top of it.</summary>
    public Card? LinkedCard => _card;

    /// <summary>A break was started and its callback has not run yet.</summary>
    public bool IsBreakPending => _onBreakJoker != null;

    internal void WireJoker(ClipPlayer animation, string breakEffectTemplate)
    {
        _animation = animation;
        _jokerParticle = breakEffectTemplate;
    }

    /// <summary>A joker takes any card.</summary>
    public override bool CanReceive(Card? card) => card == null || RulesAccept(card);

    public override void OnDrop(Card card)
    {
        if (GameService.IsJockerSelectionMode)
        {
            return;
        }
        _card = card;
        GameService.Execute(new CompositeCommand()
            .Add(new BackCardsToSlotCommand(GameService, card.CurrentSlot, CurrentSlot!, null))
            .Add(new PlayerMoveCommand(ServiceProvider!)));
        Log.Info("On Drop on Joker");
        IsConsumed = true;
    }

    public override void SetParentToSlot(Slot slot) => AttachTo(slot, worldPositionStays: false);

    public override void PlayEmojiParticle()
    {
    }

    /// <summary>Starts the break: keeps the callback and plays the break clip.</summary>
    public void PlayParticle(Action? onBreakJoker)
    {
        _onBreakJoker = onBreakJoker;
        _animation?.Play(BREAK_CLIP);
        AudioPlayer.PlaySfx(ESfxEnums.JokerDestroy);
    }

    /// <summary>Called by the break clip's event at the moment of breaking.</summary>
    public void OnBreakJoker()
    {
        if (_onBreakJoker == null || !IsActiveAndEnabled)
        {
            return;
        }
        _breakRoutine = StartRoutine(PlayBreakParticle());
    }

    /// <summary>
    /// Drops a break that has not called back yet: the callback never runs, the clip and the routine stop and the
    /// joker looks intact again. An undo of the move that uncovered the joker calls it.
    /// </summary>
    public void CancelBreak()
    {
        if (_onBreakJoker == null)
        {
            return;
        }
        _onBreakJoker = null;
        StopRoutine(_breakRoutine);
        _breakRoutine = null;
        if (_animation != null)
        {
            _animation.Stop();
            _animation.Sample(UNDO_BREAK_CLIP, _animation.GetClipLength(UNDO_BREAK_CLIP));
        }
    }

    /// <summary>Links the joker placed on top of this one and marks this one consumed.</summary>
    public void SetCard(Card? card)
    {
        _card = card;
        Log.Info(card?.CardName ?? "");
        IsConsumed = true;
    }

    public bool CanConsume()
    {
        Log.Info($"[JokerCard.CanConsume] card={_card?.CardName ?? "null"} isConsumed={IsConsumed}");
        return IsConsumed;
    }

    protected override void OnCreated() => _animation?.AddEventHandler(BREAK_EVENT, OnBreakJoker);

    protected override void OnCloned(Component original)
    {
        if (original is JokerCard source)
        {
            ClipCopy.Copy(source._animation, _animation);
        }
    }

    private IEnumerator PlayBreakParticle()
    {
        SpawnBreakEffect();
        yield return null;
        var callback = _onBreakJoker;
        _onBreakJoker = null;
        _breakRoutine = null;
        callback?.Invoke();
        _animation?.Play(UNDO_BREAK_CLIP);
    }

    private void SpawnBreakEffect()
    {
        var templates = EngineRuntime.Require().Templates;
        if (Canvas == null || _jokerParticle.Length == 0 || !templates.Contains(_jokerParticle))
        {
            return;
        }
        var effect = templates.Instantiate(_jokerParticle, Canvas.SceneObject);
        if (effect == null)
        {
            return;
        }
        effect.Transform.Position = Transform.Position;
        effect.Transform.Rotation = Transform.Rotation;
        effect.SetActive(true);
        effect.SetAsLastSibling();
        Destroy(effect, BREAK_EFFECT_LIFETIME);
    }
}
