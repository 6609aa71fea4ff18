using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Particles;
using Engine.UI;
using Tovrik.Audio;

namespace Game.Gallery;

/// <summary>
/// Runs the gallery's moving parts on the frame clock: the popup opens on its clip when asked and every few
/// seconds by itself, a handful of coins flies from the gift to the coin counter along a curve every few
/// seconds, and each landing bursts, counts and tinkles. The music plays from the start; the back key
/// (Escape) closes the popup.
/// </summary>
public sealed class GalleryDemo : Behaviour
{
    public const string OPEN_CLIP = "PanelAnimationOpen";
    public const float FIRST_COINS_AT = 0.6f;
    public const float COINS_EVERY = 4f;
    public const float COIN_FLIGHT_SECONDS = 1.2f;
    public const float COIN_STAGGER_SECONDS = 0.09f;
    public const float FIRST_POPUP_AT = 1.0f;
    public const float POPUP_EVERY = 7f;
    public const float POPUP_SHOWN_SECONDS = 2.6f;
    public const float POPUP_CLOSE_SECONDS = 0.18f;
    public const int COINS_PER_LANDING = 5;

    private float _clock;
    private float _nextCoins = FIRST_COINS_AT;
    private float _nextPopup = FIRST_POPUP_AT;
    private float _closePopupAt = float.PositiveInfinity;
    private int _coins = 120;
    private int _inFlight;

    public SceneObject? Popup { get; set; }

    public ClipPlayer? PopupPlayer { get; set; }

    public CanvasGroup? PopupGroup { get; set; }

    /// <summary>Coins waiting to fly, inactive between flights.</summary>
    public List<LayoutRect> Coins { get; } = new();

    public LayoutRect? CoinSource { get; set; }

    public LayoutRect? CoinTarget { get; set; }

    public Label? CoinCounter { get; set; }

    public ParticleEffect? Burst { get; set; }






    public bool IsPopupOpen => Popup is { ActiveSelf: true };

    public int CoinCount => _coins;

    public int CoinsInFlight => _inFlight;

    /// <summary>Shows the popup and plays its opening clip; one that asks closes itself after a while.</summary>
    public void OpenPopup(bool closeByItself)
    {
        if (Popup == null)
        {
            return;
        }
        Tween.Kill(PopupGroup!);
        if (!Popup.ActiveSelf)
        {
            // Enabling the player plays its default clip, the opening one.
            Popup.SetActive(true);
        }
        else
        {
            PopupPlayer?.Play(OPEN_CLIP);
        }
        _closePopupAt = closeByItself ? _clock + POPUP_SHOWN_SECONDS : float.PositiveInfinity;
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
    }

    public void ClosePopup()
    {
        if (Popup == null || !Popup.ActiveSelf || PopupGroup == null)
        {
            return;
        }
        _closePopupAt = float.PositiveInfinity;
        PopupPlayer?.Stop();
        var popup = Popup;
        PopupGroup.FadeTo(0f, POPUP_CLOSE_SECONDS).OnComplete(() => popup.SetActive(false));
    }

    public void PlayClick() => AudioPlayer.PlaySfx(ESfxEnums.CardPlace);

    public void SetVolume(float volume)
    {
        // The manager has no master volume; the gallery turns its music source instead.
        var music = AudioManager.Instance?.SceneObject.GetComponent<AudioSource>();
        if (music != null) music.Volume = volume;
    }

    public void SetSoundOn(bool on)
    {
        AudioManager.SetMusicMuted(!on);
        AudioManager.SetSfxMuted(!on);
    }

    /// <summary>Sends every waiting coin from the gift to the counter, one after another along a curve.</summary>
    public void LaunchCoins()
    {
        if (CoinSource == null || CoinTarget == null)
        {
            return;
        }
        var from = CoinSource.Position;
        var to = CoinTarget.Position;
        var across = new Vector3(-(to.Y - from.Y), to.X - from.X, 0f);
        across = across.LengthSquared() > 0f ? Vector3.Normalize(across) : Vector3.UnitX;
        var distance = Vector3.Distance(from, to);
        for (var i = 0; i < Coins.Count; i++)
        {
            var coin = Coins[i];
            if (coin.SceneObject.ActiveSelf)
            {
                continue;
            }
            // Each coin bows out to its own side, so the handful spreads before it gathers at the counter.
            var bow = (i % 2 == 0 ? 1f : -1f) * (0.05f + 0.025f * i) * distance;
            var waypoints = new[]
            {
                Vector3.Lerp(from, to, 0.3f) + across * bow,
                Vector3.Lerp(from, to, 0.7f) + across * (bow * 0.5f),
                to,
            };
            coin.Position = from;
            coin.LocalScale = Vector3.One;
            coin.SceneObject.SetActive(true);
            _inFlight++;
            coin.PathTo(waypoints, COIN_FLIGHT_SECONDS)
                .SetEase(EEase.InOutSine)
                .SetDelay(i * COIN_STAGGER_SECONDS)
                .OnComplete(() => Land(coin));
        }
    }

    protected override void OnStarted()
    {
        AudioPlayer.PlayMusic(EMusicEnums.Orvella);
        ShowCoins();
    }

    protected override void OnUpdate()
    {
        _clock += Engine.Timing.Time.DeltaTime;
        if (EventSystemState.GetKeyDown(EKey.Back))
        {
            ClosePopup();
        }
        if (_clock >= _nextCoins)
        {
            _nextCoins += COINS_EVERY;
            LaunchCoins();
        }
        if (_clock >= _nextPopup)
        {
            _nextPopup += POPUP_EVERY;
            if (!IsPopupOpen)
            {
                OpenPopup(closeByItself: true);
            }
        }
        if (_clock >= _closePopupAt)
        {
            ClosePopup();
        }
    }

    private void Land(LayoutRect coin)
    {
        coin.SceneObject.SetActive(false);
        _inFlight--;
        _coins += COINS_PER_LANDING;
        ShowCoins();
        AudioManager.PlaySfx("CoinReachedHUD");
        if (CoinTarget != null)
        {
            Tween.Kill(CoinTarget);
            CoinTarget.LocalScale = Vector3.One;
            CoinTarget.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.25f, 6, 0.5f);
        }
        if (Burst != null && CoinTarget != null)
        {
            Burst.Transform.Position = CoinTarget.Position;
            Burst.Stop();
            Burst.Play();
        }
    }

    private void ShowCoins()
    {
        if (CoinCounter != null)
        {
            CoinCounter.Text = GalleryWidgets.PersianDigits(_coins);
        }
    }

}
