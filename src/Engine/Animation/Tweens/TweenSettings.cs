using Engine.Platform;

namespace Engine.Animation;

/// <summary>The chained settings of a tween; each answers the same tween, so a sequence stays a sequence.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, EEase ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>An ease with the overshoot of the back eases.</summary>
    public static T SetEase<T>(this T tween, EEase ease, float overshoot) where T : Tween
    {
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>Seconds to wait before starting; ignored once the tween has started.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.IsStarted)
        {
            tween.Delay = Math.Max(0f, seconds);
        }
        return tween;
    }

    /// <summary>Number of passes (-1 forever; 0 counts as 1) and how each pass follows the previous one.</summary>
    public static T SetLoops<T>(this T tween, int count, ELoopType type = ELoopType.Restart) where T : Tween
    {
        tween.Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>True: the tween runs on unscaled time and keeps moving while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>False keeps a completed tween alive until it is killed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>The end value becomes an offset from the value at the start; ignored once started.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (!tween.IsStarted)
        {
            tween.IsRelative = relative;
        }
        return tween;
    }

    /// <summary>
    /// Plays from the end value to the current one instead: the target jumps to the end value now. With
    /// <paramref name="relative"/> the value to come from is the current one plus the end value.
    /// </summary>
    public static T From<T>(this T tween, bool relative = false) where T : Tween
    {
        if (!tween.MakeFrom(relative))
        {
            Log.Warning("[Tween] This tween cannot play from its end value (it has started, or is a sequence, path or punch).");
        }
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs after every step, once the tween has started.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween is killed: after completing, when killed by code, or when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
