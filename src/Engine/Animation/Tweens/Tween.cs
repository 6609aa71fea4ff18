using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// A timed change: a tweener that drives one value, or a <see cref="Sequence"/> of them. A tween plays from the
/// frame after it was created, on the engine's frame clock, and by default kills itself when it completes.
/// Settings are chained through <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>Clock rounding below this many seconds counts as reaching a boundary.</summary>
    internal const double TIME_EPSILON = 1e-5;

    private double _elapsed;

    private protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
        var engine = TweenEngine.Current;
        Ease = engine.DefaultEase;
        CreatedFrame = engine.FrameCount;
        engine.Add(this);
    }

    /// <summary>The ease every new tweener of the running engine starts with; sequences start linear.</summary>
    public static EEase DefaultEase
    {
        get => EngineRuntime.Require().DefaultEase;
        set => EngineRuntime.Require().DefaultEase = value;
    }

    /// <summary>What <see cref="Kill(object, bool)"/> finds this tween by; the extension methods set the tweened object.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one pass, without the delay.</summary>
    public float Duration { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Number of passes; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public ELoopType LoopType { get; internal set; }

    public EEase Ease { get; internal set; }

    /// <summary>Overshoot of the back eases.</summary>
    public float Overshoot { get; internal set; } = Easing.DEFAULT_OVERSHOOT;

    /// <summary>Runs on unscaled time, so it moves while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    public bool AutoKill { get; internal set; } = true;

    /// <summary>The end value is an offset from the value at the start.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Seconds played, the delay included.</summary>
    public float Elapsed => (float)_elapsed;

    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete;

    public bool IsPaused { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    internal bool IsKilled { get; private set; }

    internal Sequence? Parent { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    internal int CreatedFrame { get; }

    internal double ElapsedExact => _elapsed;

    /// <summary>Seconds from the start to the end of the last pass; an endless tween counts one pass.</summary>
    internal double Span => Delay + (double)Duration * (Loops < 0 ? 1 : Loops);

    internal bool IsTargetGone => Target is EngineObject { IsDestroyed: true };

    /// <summary>Tweens one float through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTweener(getter, setter, end, duration);
    }

    /// <summary>Tweens a float from one value to another, handing every step to <paramref name="onUpdate"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return new ValueTweener(from, to, duration, onUpdate);
    }

    public static Sequence Sequence() => new();

    /// <summary>
    /// Kills every playing tween whose target is <paramref name="target"/>, and every sequence holding one; with
    /// <paramref name="complete"/> they jump to their end first. Answers how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenEngine.Current.KillTarget(target, complete);
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>
    /// Plays the tween again from its start, which it shows at once; its start values stay those it first took.
    /// A tween kept after completing (<see cref="TweenSettings.SetAutoKill{T}"/> false) replays this way without a
    /// new one being built. A killed tween stays killed.
    /// </summary>
    public void Restart()
    {
        if (IsKilled)
        {
            return;
        }
        if (Parent != null)
        {
            Log.Warning("[Tween] A tween inside a sequence follows its sequence; restart the sequence instead.");
            return;
        }
        Rewind();
        IsPaused = false;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }
        if (Parent != null)
        {
            Log.Warning("[Tween] A tween inside a sequence follows its sequence; kill the sequence instead.");
            return;
        }
        if (complete)
        {
            CompleteNow();
        }
        KillNow();
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (IsKilled || IsPaused || IsComplete)
        {
            return;
        }
        if (IsTargetGone)
        {
            KillNow();
            return;
        }
        GoTo(_elapsed + (IsUnscaled ? unscaledDelta : scaledDelta));
        if (IsComplete && AutoKill)
        {
            KillNow();
        }
    }

    /// <summary>Brings the tween to a point of its timeline, running the start, update and complete hooks on the way.</summary>
    internal void GoTo(double time)
    {
        if (IsKilled)
        {
            return;
        }
        _elapsed = Math.Max(0, time);
        var active = _elapsed - Delay;
        if (active < -TIME_EPSILON)
        {
            // Only a sequence moves a started tween back into its delay: it shows its start again.
            if (IsStarted)
            {
                ApplyAt(0, 0);
                IsComplete = false;
            }
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            Startup();
            Invoke(StartCallback);
            if (IsKilled)
            {
                return;
            }
        }

        int loop;
        double position;
        bool atEnd;
        var duration = (double)Duration;
        if (duration <= 0)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            position = 0;
            atEnd = true;
        }
        else
        {
            var passes = Math.Max(0, active) / duration;
            var nearest = Math.Round(passes);
            if (Math.Abs(passes - nearest) * duration < TIME_EPSILON)
            {
                passes = nearest;
            }
            if (Loops > 0 && passes >= Loops)
            {
                loop = Loops - 1;
                position = duration;
                atEnd = true;
            }
            else
            {
                loop = (int)Math.Floor(passes);
                position = (passes - loop) * duration;
                atEnd = false;
            }
        }

        ApplyAt(loop, position);
        if (IsKilled)
        {
            return;
        }
        Invoke(UpdateCallback);
        if (IsKilled)
        {
            return;
        }
        if (!atEnd)
        {
            IsComplete = false;
        }
        else if (!IsComplete)
        {
            IsComplete = true;
            Invoke(CompleteCallback);
        }
    }

    /// <summary>Jumps to the end; an endless tween ends its current pass.</summary>
    internal void CompleteNow()
    {
        if (IsKilled || IsComplete)
        {
            return;
        }
        if (Loops < 0)
        {
            var passes = IsStarted && Duration > 0 ? Math.Floor(Math.Max(0, _elapsed - Delay) / Duration) : 0;
            Loops = (int)passes + 1;
        }
        GoTo(Delay + (double)Duration * Loops);
    }

    internal void KillNow()
    {
        if (IsKilled)
        {
            return;
        }
        IsKilled = true;
        OnKilled();
        Invoke(KillCallback);
    }

    /// <summary>Back to the start of the timeline without hooks (a sequence restarting its pass).</summary>
    internal virtual void Rewind()
    {
        if (IsStarted && !IsKilled)
        {
            ApplyAt(0, 0);
        }
        IsComplete = false;
        _elapsed = 0;
    }

    internal virtual bool HasTarget(object target) => ReferenceEquals(Target, target);

    /// <summary>Turns the tween into one that comes from its end value; false where the kind cannot.</summary>
    internal virtual bool MakeFrom(bool relative) => false;

    /// <summary>Captures the start values, once, when the delay has passed.</summary>
    internal abstract void Startup();

    /// <summary>Shows the state of one pass at a position in seconds.</summary>
    internal abstract void ApplyAt(int loop, double position);

    internal virtual void OnKilled()
    {
    }

    internal static void Invoke(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
