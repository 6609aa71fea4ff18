using Engine.Hosting;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// Plays the tweens of one runtime in its Update phase. It is made, and hooked in, when the first tween of the
/// runtime is created. Tweens live in one list that is compacted in place, so a frame allocates nothing.
/// </summary>
public sealed class TweenEngine : IFramePhaseHandler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new(64);

    private TweenEngine(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(EFramePhase.Update, this);
    }

    /// <summary>The engine of the running runtime, made on first use.</summary>
    public static TweenEngine Current
    {
        get
        {
            var runtime = EngineRuntime.Require();
            return runtime.Tweens ??= new TweenEngine(runtime);
        }
    }

    /// <summary>Tweens alive at the top level (a sequence counts once, with its children).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (!_tweens[i].IsKilled && _tweens[i].Parent == null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal int FrameCount => _runtime.Time.FrameCount;

    internal EEase DefaultEase => _runtime.DefaultEase;

    internal void Add(Tween tween) => _tweens.Add(tween);

    public void RunPhase(EFramePhase phase)
    {
        if (phase != EFramePhase.Update)
        {
            return;
        }
        var time = _runtime.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var frame = time.FrameCount;

        // Tweens created during this pass, or earlier in this frame, first move on the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent != null || tween.CreatedFrame >= frame)
            {
                continue;
            }
            try
            {
                tween.Advance(scaled, unscaled);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                tween.KillNow();
            }
        }
        Compact();
    }

    internal int KillTarget(object target, bool complete)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent != null || !tween.HasTarget(target))
            {
                continue;
            }
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsKilled || tween.Parent != null)
            {
                continue;
            }
            _tweens[write++] = tween;
        }
        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}
