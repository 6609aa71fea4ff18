using Engine.Timing;

namespace Engine.Routines;

/// <summary>Resumes the running routines at their points of the frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly FrameTime _time;
    private bool _dirty;

    internal RoutineScheduler(FrameTime time) => _time = time;

    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsRunning)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal void Start(Routine routine)
    {
        _routines.Add(routine);
        routine.Step(_time.FrameCount, _time.GameTime, _time.RealtimeSinceStartup);
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Routines waiting for a frame, seconds, a condition or another routine take their next step.</summary>
    internal void RunFramePass()
    {
        var frame = _time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (StopIfOwnerGone(routine))
            {
                continue;
            }
            if (routine.IsRunning && routine.IsReady(frame, _time.GameTime, _time.RealtimeSinceStartup))
            {
                routine.Step(frame, _time.GameTime, _time.RealtimeSinceStartup);
            }
        }
        Compact();
    }

    internal void RunEndOfFramePass()
    {
        var frame = _time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (StopIfOwnerGone(routine))
            {
                continue;
            }
            // One visit per routine and pass: a routine that waits for the end of the frame again resumes at the next one.
            if (routine.IsRunning && routine.WaitsForEndOfFrame)
            {
                routine.Step(frame, _time.GameTime, _time.RealtimeSinceStartup);
            }
        }
        Compact();
    }

    /// <summary>
    /// An owner switched off without its disabled step (inside its created step, before it was ever enabled)
    /// takes no more steps. A destroyed owner's routines run on until its object goes at the end of the frame.
    /// </summary>
    private static bool StopIfOwnerGone(Routine routine)
    {
        var owner = routine.Owner;
        if (!routine.IsRunning || owner == null || (owner.Enabled && owner.SceneObject.ActiveInHierarchy))
        {
            return false;
        }
        routine.Stop();
        return true;
    }

    internal void StopAll()
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
        }
        _routines.Clear();
        _dirty = false;
    }

    private void Compact()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        _routines.RemoveAll(static r => r.IsFinished);
    }
}
