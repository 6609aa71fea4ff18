using System.Globalization;
using Engine.Hosting;
using Engine.Threading;

namespace Engine.Platform;

/// <summary>
/// What every ad network stand-in shares: the call log, fresh ad ids good for one show, and answers scheduled some
/// frames or real-time seconds ahead, then posted to the main thread.
/// </summary>
public abstract class AdMediationBase : IAdMediation, IFramePhaseHandler
{
    public const string UNKNOWN_AD_ID_MESSAGE = "No ad is loaded under this id.";

    private readonly List<AdCall> _calls = new();
    private readonly Dictionary<string, string> _loadedZones = new(StringComparer.Ordinal);
    private readonly List<PendingAnswer> _pending = new();
    private readonly List<Action> _due = new();
    private readonly List<Action> _dueNext = new();
    private EngineRuntime? _runtime;
    private int _nextAdId = 1;

    public IReadOnlyList<AdCall> Calls => _calls;

    /// <summary>The consent last given; none until one is. A stand-in shares nothing either way.</summary>
    public bool? UserConsent { get; private set; }

    /// <summary>Answers scheduled and not yet posted.</summary>
    public int PendingCount => _pending.Count;

    public void RequestRewardedAd(string zoneId, IAdRequestListener listener)
    {
        ArgumentNullException.ThrowIfNull(zoneId);
        ArgumentNullException.ThrowIfNull(listener);
        _calls.Add(new AdCall(EAdCallKind.RequestRewarded, zoneId, ""));
        OnRequestRewarded(zoneId, listener);
    }

    public void SetUserConsent(bool consent)
    {
        UserConsent = consent;
        _calls.Add(new AdCall(EAdCallKind.SetConsent, consent ? "true" : "false", ""));
    }

    public void ShowRewardedAd(string adId, IRewardedAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(adId);
        ArgumentNullException.ThrowIfNull(listener);
        if (!_loadedZones.Remove(adId, out var zoneId))
        {
            _calls.Add(new AdCall(EAdCallKind.ShowRewarded, "", adId));
            After(0, 0, () => listener.OnShowFailed(UNKNOWN_AD_ID_MESSAGE));
            return;
        }
        _calls.Add(new AdCall(EAdCallKind.ShowRewarded, zoneId, adId));
        OnShowRewarded(zoneId, adId, listener);
    }

    protected abstract void OnRequestRewarded(string zoneId, IAdRequestListener listener);

    protected abstract void OnShowRewarded(string zoneId, string adId, IRewardedAdListener listener);

    /// <summary>A fresh id of a loaded ad for the zone; it can be shown once.</summary>
    protected string LoadAd(string zoneId)
    {
        var adId = "ad-" + _nextAdId++.ToString(CultureInfo.InvariantCulture);
        _loadedZones[adId] = zoneId;
        return adId;
    }

    /// <summary>
    /// Posts <paramref name="answer"/> to the main thread once both the frames and the real-time seconds have passed;
    /// <paramref name="next"/> runs at that moment too, so what it schedules counts from there.
    /// </summary>
    protected void After(int frames, double seconds, Action answer, Action? next = null)
    {
        var runtime = Attach();
        _pending.Add(new PendingAnswer(runtime.Time.FrameCount + Math.Max(0, frames),
            runtime.Time.RealtimeSinceStartup + Math.Max(0, seconds), answer, next));
    }

    /// <summary>Posts <paramref name="answer"/> to the main thread at once; it runs at the next pump, never inside the caller.</summary>
    protected static void Post(Action answer) => MainThread.Post(answer);

    public void RunPhase(EFramePhase phase)
    {
        if (_pending.Count == 0 || _runtime == null)
        {
            return;
        }
        var frame = _runtime.Time.FrameCount;
        var now = _runtime.Time.RealtimeSinceStartup;
        // Answers of one frame are posted in the order they were scheduled.
        for (var i = 0; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            if (frame >= pending.Frame && now >= pending.Realtime)
            {
                _due.Add(pending.Answer);
                if (pending.Next != null)
                {
                    _dueNext.Add(pending.Next);
                }
                _pending.RemoveAt(i--);
            }
        }
        for (var i = 0; i < _due.Count; i++)
        {
            MainThread.Post(_due[i]);
        }
        _due.Clear();
        for (var i = 0; i < _dueNext.Count; i++)
        {
            _dueNext[i]();
        }
        _dueNext.Clear();
    }

    private EngineRuntime Attach()
    {
        var runtime = EngineRuntime.Require();
        if (_runtime != runtime)
        {
            _runtime?.RemovePhaseHandler(this);
            _runtime = runtime;
            runtime.AddPhaseHandler(EFramePhase.Update, this);
        }
        return runtime;
    }

    private readonly record struct PendingAnswer(int Frame, double Realtime, Action Answer, Action? Next);
}
