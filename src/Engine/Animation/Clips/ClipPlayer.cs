/*
 * Drives scene objects from clip curves. Play rewinds the playhead and shows the first frame;
 * after that OnUpdate calls Advance, which moves the time, applies the curves and fires the events
 * passed. Bind resolves curve paths to targets and caches them per clip, so Apply only has to
 * index into the result. Event handlers may call back into the player, so Play and Stop raise a
 * generation number that a running Advance or FireEvents compares to learn that it has been
 * overtaken.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// Plays named clips on its object and the children their curves name. One clip plays at a time; events call
/// the handlers registered under their names, once each time the playhead passes them. The default clip plays
/// whenever the object is enabled, when <see cref="PlayAutomatically"/> is on.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>
    /// Slack for rounding in the summed playhead, used both to detect the clip's end and to widen
    /// the event window.
    /// </summary>
    private const float TIME_EPSILON = 1e-5f;

    private readonly List<AnimationClip> _clips = new();
    /// <summary>
    /// Each array runs parallel to the clip's curves; a curve that could not be bound keeps a
    /// default entry with a null Object.
    /// </summary>
    private readonly Dictionary<AnimationClip, Binding[]> _bindings = new();
    private readonly Dictionary<string, Action> _handlers = new(StringComparer.Ordinal);
    private AnimationClip? _defaultClip;
    private AnimationClip? _current;
    private float _time;
    /// <summary>
    /// Events at or before this time have been handled in the current pass. It restarts at -1, not
    /// 0, so that an event at time 0 still fires.
    /// </summary>
    private float _eventMark;
    /// <summary>
    /// Raised by each successful Play and by Stop, so code that has just run a handler can tell
    /// whether its clip is still the running one.
    /// </summary>
    private int _generation;
    private bool _started;

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Plays on unscaled time, so clips move while the time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The clip <see cref="Play()"/> and automatic play use; setting it also adds it.</summary>
    public AnimationClip? DefaultClip
    {
        get => _defaultClip;
        set
        {
            // Null only clears the default; the clip set before stays in the list.
            if (value != null)
            {
                AddClip(value);
            }
            _defaultClip = value;
        }
    }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>The clip playing or played last.</summary>
    public AnimationClip? CurrentClip => _current;

    /// <summary>The playhead of the current clip, in seconds.</summary>
    public float ClipTime => _time;

    public bool IsPlaying { get; private set; }

    /// <summary>Adds a clip; one with the same name is replaced.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name == clip.Name)
            {
                // The default follows the replacement, but _current does not: a replaced clip that
                // is playing runs on, and Advance binds it again.
                if (_defaultClip == _clips[i])
                {
                    _defaultClip = clip;
                }
                _bindings.Remove(_clips[i]);
                _clips[i] = clip;
                return;
            }
        }
        _clips.Add(clip);
    }

    public AnimationClip? GetClip(string name)
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name == name)
            {
                return _clips[i];
            }
        }
        return null;
    }

    public bool HasClip(string name) => GetClip(name) != null;

    /// <summary>The clip's length in seconds; 0 for a clip the player does not hold.</summary>
    public float GetClipLength(string name) => GetClip(name)?.Length ?? 0f;

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => _defaultClip != null && Play(_defaultClip);

    /// <summary>Plays a clip from its start, showing its first frame at once; false when missing or the player is inactive.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning($"[ClipPlayer] '{Name}' has no clip named '{name}'.");
            return false;
        }
        return Play(clip);
    }

    /// <summary>
    /// Leaves the current clip, the playhead and the objects as they are, so ClipTime still tells
    /// where the clip stopped.
    /// </summary>
    public void Stop()
    {
        IsPlaying = false;
        _generation++;
    }

    /// <summary>Shows a clip's state at a time without playing it; events do not fire.</summary>
    public bool Sample(string name, float time)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            return false;
        }
        // Neither the playhead nor the current clip changes, so a clip being played overwrites the
        // sampled pose on its next update. Cached bindings are reused, so children added since the
        // clip was bound are not looked up.
        Apply(clip, Math.Clamp(time, 0f, clip.Length), Bind(clip, refresh: false));
        return true;
    }

    /// <summary>Registers a handler for the events of this name (the "set in the editor" receiver of a clip event).</summary>
    public void AddEventHandler(string eventName, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Delegates combine, so several handlers under one name run in the order they were added.
        _handlers[eventName] = _handlers.TryGetValue(eventName, out var existing) ? existing + handler : handler;
    }

    public void RemoveEventHandler(string eventName, Action handler)
    {
        if (!_handlers.TryGetValue(eventName, out var existing))
        {
            return;
        }
        // Subtracting the last delegate gives null; the entry is then removed, so FireEvents
        // reports the event as unhandled instead of finding a null handler.
        var remaining = existing - handler;
        if (remaining == null)
        {
            _handlers.Remove(eventName);
        }
        else
        {
            _handlers[eventName] = remaining;
        }
    }

    protected override void OnEnabled()
    {
        // The first enable comes while the object is still being built; its clips arrive before the start.
        if (_started && PlayAutomatically)
        {
            Play();
        }
    }

    protected override void OnStarted()
    {
        _started = true;
        // A clip that other code started before this point is kept, not restarted with the
        // default.
        if (PlayAutomatically && !IsPlaying)
        {
            Play();
        }
    }

    /// <summary>
    /// Disabling does not pause: enabling again starts the default clip from 0 or, without
    /// automatic play, leaves the player stopped.
    /// </summary>
    protected override void OnDisabled() => Stop();

    protected override void OnUpdate()
    {
        if (!IsPlaying || _current == null)
        {
            return;
        }
        Advance(UseUnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime);
    }

    /// <summary>
    /// Events at time 0 do not fire here but in the first Advance, since the mark is set below
    /// them. Bindings are refreshed at this point, so changes in the object tree are picked up once
    /// per play and not every frame.
    /// </summary>
    private bool Play(AnimationClip clip)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        _generation++;
        _current = clip;
        _time = 0f;
        _eventMark = -1f;
        IsPlaying = true;
        Apply(clip, 0f, Bind(clip, refresh: true));
        return true;
    }

    private void Advance(float delta)
    {
        var clip = _current!;
        var bindings = Bind(clip, refresh: false);
        // Taken before any handler runs; a different value later means that _time and _eventMark
        // belong to another play and must not be touched.
        var generation = _generation;
        var length = clip.Length;
        _time += delta;

        // A length of 0 would subtract nothing and never leave the loop below, so such a clip
        // takes the end branch further down.
        if (clip.WrapMode == EClipWrapMode.Loop && length > 0f)
        {
            // One long frame may cover several passes, and each fires its events. With length 1,
            // playhead 0.9 and delta 1.3, the time is 2.2: two passes finish, and the clip is then
            // shown once, at 0.2.
            while (_time >= length - TIME_EPSILON)
            {
                FireEvents(clip, length);
                if (generation != _generation)
                {
                    return;
                }
                // The epsilon lets a pass end slightly before the full length, which would
                // otherwise leave a small negative time.
                _time = Math.Max(0f, _time - length);
                _eventMark = -1f;
            }
            Apply(clip, _time, bindings);
            FireEvents(clip, _time);
            return;
        }

        if (_time >= length - TIME_EPSILON)
        {
            // Pinning the time lets ClampForever come back here every update: the last frame is
            // applied again, but the mark already lies past the end, so its events do not repeat.
            _time = length;
            Apply(clip, length, bindings);
            FireEvents(clip, length);
            // The flag drops only after the last events, so their handlers still see IsPlaying as
            // true. If one of them started a clip, the generation differs and the new play is
            // kept.
            if (generation == _generation && clip.WrapMode == EClipWrapMode.Once)
            {
                IsPlaying = false;
            }
            return;
        }
        Apply(clip, _time, bindings);
        FireEvents(clip, _time);
    }

    /// <summary>
    /// Fires the events after the mark and up to the given time, in list order. From a mark of -1
    /// up to 0.5, events at 0 and 0.5 fire; the next call up to 0.7 fires one at 0.6 but not the
    /// one at 0.5 again.
    /// </summary>
    private void FireEvents(AnimationClip clip, float upTo)
    {
        var generation = _generation;
        var events = clip.Events;
        var from = _eventMark;
        // Moved before the handlers run, because a handler that calls Play resets the mark and a
        // later write would overwrite that.
        _eventMark = Math.Max(_eventMark, upTo + TIME_EPSILON);
        for (var i = 0; i < events.Count; i++)
        {
            var clipEvent = events[i];
            if (clipEvent.Time <= from || clipEvent.Time > upTo + TIME_EPSILON)
            {
                continue;
            }
            if (_handlers.TryGetValue(clipEvent.Name, out var handler))
            {
                Tween.Invoke(handler);
            }
            else
            {
                Log.Warning($"[ClipPlayer] Event '{clipEvent.Name}' of clip '{clip.Name}' on '{Name}' has no handler.");
            }
            // The handler stopped or replaced the play, so the remaining events of this window are
            // dropped.
            if (generation != _generation)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Returns one entry per curve, from the cache unless a refresh is asked for. Failed curves are
    /// logged here, when binding, and not on every frame.
    /// </summary>
    private Binding[] Bind(AnimationClip clip, bool refresh)
    {
        if (!refresh && _bindings.TryGetValue(clip, out var cached))
        {
            return cached;
        }
        var curves = clip.Curves;
        var bindings = new Binding[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = curve.Path.Length == 0 ? SceneObject : SceneObject.Find(curve.Path);
            if (target == null)
            {
                Log.Warning($"[ClipPlayer] Clip '{clip.Name}' on '{Name}': no object at '{curve.Path}'.");
                // The slot stays at its default, which Apply skips, so the other curves still
                // play.
                continue;
            }
            var binding = new Binding(target, target.GetComponent<IAnchoredTarget>(), target.GetComponent<IAlphaTarget>(), target.GetComponent<IGraphic>());
            // Apply relies on these checks when it uses Anchored and Graphic without testing for
            // null. The remaining properties need only the object itself.
            if ((curve.Property == EClipProperty.AnchoredPosition && binding.Anchored == null)
                || (curve.Property == EClipProperty.Color && binding.Graphic == null)
                || (curve.Property == EClipProperty.Alpha && binding.AlphaTarget == null && binding.Graphic == null))
            {
                Log.Warning($"[ClipPlayer] Clip '{clip.Name}' on '{Name}': '{curve.Path}' has nothing to take {curve.Property}.");
                continue;
            }
            bindings[i] = binding;
        }
        _bindings[clip] = bindings;
        return bindings;
    }

    private static void Apply(AnimationClip clip, float time, Binding[] bindings)
    {
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var binding = bindings[i];
            // Covers curves that never bound as well as objects destroyed since the binding was
            // cached.
            if (binding.Object == null || binding.Object.IsDestroyed)
            {
                continue;
            }
            var curve = curves[i];
            var value = curve.Evaluate(time);
            var transform = binding.Object.Transform;
            switch (curve.Property)
            {
                case EClipProperty.LocalPosition:
                    transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                    break;
                case EClipProperty.AnchoredPosition:
                    binding.Anchored!.AnchoredPosition = new Vector2(value.X, value.Y);
                    break;
                case EClipProperty.Scale:
                    transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                    break;
                case EClipProperty.Rotation:
                    transform.LocalRotation = value.X;
                    break;
                case EClipProperty.Alpha:
                    // The alpha target wins when both exist; the fallback changes only the graphic
                    // colour's alpha.
                    if (binding.AlphaTarget != null)
                    {
                        binding.AlphaTarget.Alpha = value.X;
                    }
                    else
                    {
                        binding.Graphic!.Color = binding.Graphic.Color.WithAlpha(value.X);
                    }
                    break;
                case EClipProperty.Color:
                    binding.Graphic!.Color = new Color(value.X, value.Y, value.Z, value.W);
                    break;
                case EClipProperty.Active:
                    binding.Object.SetActive(value.X >= 0.5f);
                    break;
            }
        }
    }

    private readonly record struct Binding(SceneObject? Object, IAnchoredTarget? Anchored, IAlphaTarget? AlphaTarget, IGraphic? Graphic);
}
