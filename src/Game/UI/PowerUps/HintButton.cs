using System.Numerics;
using Cards;
using Engine.Animation;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;
using Services.Abstraction;
using Services.Data;
using Slots;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;

namespace UI.PowerUps;

/// <summary>
/// The hint button: a click searches the table for the best move and, when there is one, spends a hint and shows the
/// move as ghost cards gliding to their target. After 10 seconds without input, while hints are left, it pulses.
/// </summary>
public sealed class HintButton : BasePowerUpButton
{
    // Named as the game's documentation names it.
#pragma warning disable IDE1006
    public const float IdleDuration = 10.0f;
#pragma warning restore IDE1006
    public const float PULSE_SCALE = 1.15f;
    public const float PULSE_HALF_SECONDS = 0.25f;
    public const float PREVIEW_SECONDS = 2.0f;

    private IHintService? _hintService;
    private float _idleTime;
    private Vector3 _originalScale = Vector3.One;
    private Tween? _scaleTween;
    private bool _isBoardSet;

    public float IdleTime => _idleTime;

    public bool IsPulsing => _scaleTween is { IsPlaying: true };

    public override void Initialize(IServiceProvider serviceProvider)
    {
        base.Initialize(serviceProvider);
        _hintService = serviceProvider.GetService<IHintService>();
        if (GameService == null || _hintService == null)
        {
            return;
        }
        var board = GameService.CardManager;
        if (board == null)
        {
            Log.Error("[HintButton] No board is registered yet: the board must be initialized before the hint button.");
            return;
        }
        _hintService.SetInitData(board.DeckSlot, board);
        _isBoardSet = true;
    }

    /// <summary>
    /// The search comes first and the hint is spent only on a move: a table without one costs nothing and shows
    /// nothing.
    /// </summary>
    public override void OnConsume()
    {
        if (!_isBoardSet)
        {
            return;
        }
        var picker = GameService?.CardPicker;
        picker?.StopHintPreview();
        var move = _hintService!.GetBestMove();
        if (move == null)
        {
            return;
        }
        CurrencyService?.TryRemoveCurrency(ECurrencyType.Hint, 1);
        MyGameAnalyticService?.CustomEvent("powerup_use", PowerUpId, GameService?.CurrentLevelId);
        picker?.MoveToSlot(PreviewCards(move), move.Card.Rect, move.To, move.Card.Category, PREVIEW_SECONDS, move.Type);
        AudioPlayer.PlaySfx(ESfxEnums.Hint);
    }

    /// <summary>The cards the preview shows: a joker first, then the card's group when it lies in a column, else the card.</summary>
    public static List<Card> PreviewCards(HintMove move)
    {
        ArgumentNullException.ThrowIfNull(move);
        var cards = new List<Card>();
        if (move.Card is JokerCard)
        {
            cards.Add(move.Card);
        }
        if (move.From is NormalCardSlot column)
        {
            cards.AddRange(move.Card.GetVisibleCardsUntilJoker(column));
        }
        else
        {
            cards.Add(move.Card);
        }
        return cards;
    }

    protected override void OnEnabled()
    {
        _originalScale = Transform.LocalScale;
        _idleTime = 0f;
        _scaleTween = NewPulse();
    }

    protected override void OnUpdate()
    {
        if (!IsIdle())
        {
            _idleTime = 0f;
            if (_scaleTween is { IsPlaying: true })
            {
                StopPulse();
            }
            return;
        }
        _idleTime += Time.UnscaledDeltaTime;
        if (_idleTime < IdleDuration)
        {
            return;
        }
        Transform.LocalScale = _originalScale;
        Pulse();
        _idleTime = 0f;
    }

    protected override void OnDisabled()
    {
        if (_scaleTween is { IsActive: true })
        {
            StopPulse();
        }
        // The rest scale is taken again when enabled; the next pulse is built for it.
        _scaleTween?.Kill();
        _scaleTween = null;
    }

    protected override void OnGameWin()
    {
        base.OnGameWin();
        if (_scaleTween is { IsActive: true })
        {
            StopPulse();
        }
    }

    protected override void OnDestroyed()
    {
        _scaleTween?.Kill();
        base.OnDestroyed();
    }

    private bool IsIdle()
    {
        if (IsInputBlocked || Count < 1 || EventSystemState.IsPrimaryButtonHeld)
        {
            return false;
        }
        var picker = GameService?.CardPicker;
        return picker == null || !picker.IsHintPreviewActive;
    }

    /// <summary>
    /// The pulse is built paused when the button is enabled and played again every ten idle seconds, so an idle
    /// board makes nothing new. A pulse killed from outside (by its target) is built again.
    /// </summary>
    private void Pulse()
    {
        if (_scaleTween is not { IsActive: true })
        {
            _scaleTween = NewPulse();
        }
        _scaleTween.Restart();
    }

    private Tween NewPulse()
    {
        var pulse = Tween.Sequence().SetTarget(Transform)
            .Append(Transform.ScaleTo(_originalScale * PULSE_SCALE, PULSE_HALF_SECONDS))
            .Append(Transform.ScaleTo(_originalScale, PULSE_HALF_SECONDS))
            .SetUpdate(true)
            .SetAutoKill(false);
        pulse.Pause();
        return pulse;
    }

    private void StopPulse()
    {
        _scaleTween?.Pause();
        Transform.LocalScale = _originalScale;
    }
}
