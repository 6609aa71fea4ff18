using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace UI.PowerUps;

/// <summary>
/// The joker button, locked below level 4. A click arms or disarms the joker selection mode; the joker is placed,
/// and paid, when the player then taps a column. While armed, the button's own canvas sorts above the board.
/// </summary>
public sealed class JokerButton : BasePowerUpButton
{
    public const int UNLOCK_LEVEL = 4;

    [SerializeField] private JokerCard? _jokerCard;
    [SerializeField] private SceneObject? _jokerSelectionPanel;
    [SerializeField] private SceneObject? _jokerLockObject;
    [SerializeField] private Canvas? _jokerCanvas;

    private Services.Abstraction.IGameService? _gamerService;
    private bool _isLocked;

    public bool IsLocked => _isLocked;

    public SceneObject? JokerSelectionPanel => _jokerSelectionPanel;

    public SceneObject? JokerLockObject => _jokerLockObject;

    public Canvas? JokerCanvas => _jokerCanvas;

    public JokerCard? JokerCardTemplate => _jokerCard;

    public void WireJoker(JokerCard jokerCard, SceneObject selectionPanel, SceneObject lockObject, Canvas jokerCanvas)
    {
        _jokerCard = jokerCard;
        _jokerSelectionPanel = selectionPanel;
        _jokerLockObject = lockObject;
        _jokerCanvas = jokerCanvas;
    }

    public override void Initialize(IServiceProvider serviceProvider)
    {
        base.Initialize(serviceProvider);
        _gamerService = GameService;
        if (_gamerService != null)
        {
            _gamerService.JockerCard = _jokerCard;
        }
        Event?.ListenToEvent<bool>(EEventType.OnJockerSelectionMode, OnSelectionMode);
        if (_gamerService != null)
        {
            _gamerService.JokerButton = SceneObject;
        }
    }

    /// <summary>A locked button looks off whatever the count; an unlocked one looks on or off by its count.</summary>
    public override void Setup()
    {
        UpdateUI();
        _isLocked = (_gamerService?.CurrentLevel ?? 0) < UNLOCK_LEVEL;
        _jokerLockObject?.SetActive(_isLocked);
        ShowLook(!_isLocked);
        if (!_isLocked)
        {
            UpdateUI();
        }
    }

    public override void OnClick()
    {
        if (_isLocked)
        {
            return;
        }
        base.OnClick();
    }

    // Arming spends nothing; the move broadcast saves the board and ends a running hint preview.
    public override void OnConsume()
    {
        var armed = _gamerService?.IsJockerSelectionMode ?? false;
        Event?.BroadcastEvent(EEventType.OnJockerSelectionMode, !armed);
        Event?.BroadcastEvent(EEventType.OnPlayerMove);
    }

    public void OnSelectionMode(bool value)
    {
        _jokerSelectionPanel?.SetActive(value);
        if (_jokerCanvas != null)
        {
            _jokerCanvas.OverrideSorting = value;
        }
        if (_gamerService != null)
        {
            _gamerService.IsJockerSelectionMode = value;
        }
    }

    protected override void OnDestroyed()
    {
        Event?.RemoveEventListener<bool>(EEventType.OnJockerSelectionMode, OnSelectionMode);
        base.OnDestroyed();
    }
}
