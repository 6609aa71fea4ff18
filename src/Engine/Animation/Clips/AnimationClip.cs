/*
 * Builds a clip in memory by two routes that end in the same place. The fluent methods turn typed
 * keys into Vector4 keys through Keys and pass them to AddCurve, while Load and FromJson hand a
 * record to FromRecord, which packs its number arrays with TryPack and then calls the same
 * AddCurve and Event. Every builder call changes this one instance and returns it, so a chain
 * yields a single object. Order matters for interpolation, since AddCurve stamps a curve with the
 * setting current at that moment. Mistakes in calling code throw, whereas bad record data is
 * logged and skipped or gives null.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Platform;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// A named clip: keyed curves on properties of an object and its children, and named events. Built in code,
/// <c>AnimationClip.Create("PanelAnimationOpen").Scale("", (0, 0.8f), (0.25f, 1f)).Event(0.25f, "OnOpened")</c>,
/// or read from a JSON asset (<see cref="AnimationClipRecord"/>).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();
    /// <summary>
    /// Builder state rather than a property of the whole clip: AddCurve copies it into each new
    /// curve, so changing it leaves earlier curves as they were.
    /// </summary>
    private EKeyInterpolation _interpolation = EKeyInterpolation.Linear;

    private AnimationClip(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public EClipWrapMode WrapMode { get; private set; } = EClipWrapMode.Once;

    /// <summary>Seconds up to the last key or event.</summary>
    public float Length { get; private set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public static AnimationClip Create(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new AnimationClip(name);
    }

    public AnimationClip Wrap(EClipWrapMode mode)
    {
        WrapMode = mode;
        return this;
    }

    /// <summary>How the curves added after this call go between their keys (linear until told otherwise).</summary>
    public AnimationClip Interpolate(EKeyInterpolation interpolation)
    {
        _interpolation = interpolation;
        return this;
    }

    /// <summary>
    /// Values of every type share one Vector4 key layout, filled from x onwards with zeros in the
    /// unused places. TryPack must use the same places, or clips from JSON would differ from those
    /// built in code.
    /// </summary>
    public AnimationClip LocalPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(path, EClipProperty.LocalPosition, Keys(keys, static v => new Vector4(v, 0f)));

    public AnimationClip AnchoredPosition(string path, params (float Time, Vector2 Value)[] keys) =>
        AddCurve(path, EClipProperty.AnchoredPosition, Keys(keys, static v => new Vector4(v, 0f, 0f)));

    /// <summary>A uniform scale: the value goes to all three axes.</summary>
    public AnimationClip Scale(string path, params (float Time, float Value)[] keys) =>
        AddCurve(path, EClipProperty.Scale, Keys(keys, static v => new Vector4(v, v, v, 0f)));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(path, EClipProperty.Scale, Keys(keys, static v => new Vector4(v, 0f)));

    /// <summary>Local rotation in degrees about z.</summary>
    public AnimationClip Rotation(string path, params (float Time, float Value)[] keys) =>
        AddCurve(path, EClipProperty.Rotation, Keys(keys, static v => new Vector4(v, 0f, 0f, 0f)));

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        AddCurve(path, EClipProperty.Alpha, Keys(keys, static v => new Vector4(v, 0f, 0f, 0f)));

    public AnimationClip Color(string path, params (float Time, Core.Color Value)[] keys) =>
        AddCurve(path, EClipProperty.Color, Keys(keys, static c => new Vector4(c.R, c.G, c.B, c.A)));

    /// <summary>
    /// On and off are stored as 1 and 0 in x.
    /// </summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        AddCurve(path, EClipProperty.Active, Keys(keys, static on => new Vector4(on ? 1f : 0f, 0f, 0f, 0f)));

    /// <summary>An event that calls the player's handlers for <paramref name="name"/> once per pass over <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        time = Math.Max(0f, time);
        var index = _events.Count;
        // Walks back from the end to keep the list sorted by time. With events at 0.1 and 0.5,
        // adding one at 0.25 moves the index from 2 to 1. The strict comparison places an event
        // after those already at the same time, so ties keep the order they were added in.
        while (index > 0 && _events[index - 1].Time > time)
        {
            index--;
        }
        _events.Insert(index, new ClipEvent(time, name));
        Length = Math.Max(Length, time);
        return this;
    }

    /// <summary>
    /// The one place curves enter the clip. An empty path is accepted and only null throws; a curve
    /// without keys is dropped silently, so neither the list nor Length changes.
    /// </summary>
    private AnimationClip AddCurve(string path, EClipProperty property, ClipKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Length == 0)
        {
            return this;
        }
        var curve = new ClipCurve(path, property, _interpolation, keys);
        _curves.Add(curve);
        Length = Math.Max(Length, curve.EndTime);
        return this;
    }

    /// <summary>
    /// Negative times become 0, so a key at -0.5 lands at the start of the clip. Keys stay in the
    /// order given; nothing is sorted here.
    /// </summary>
    private static ClipKey[] Keys<T>((float Time, T Value)[] keys, Func<T, Vector4> pack)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var result = new ClipKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            result[i] = new ClipKey(Math.Max(0f, keys[i].Time), pack(keys[i].Value));
        }
        return result;
    }

    /// <summary>Reads a clip asset under the assets folder ("Animations/PanelAnimationOpen"); null when missing or broken.</summary>
    public static AnimationClip? Load(string assetPath)
    {
        var record = Assets.Load<AnimationClipRecord>(assetPath);
        return record == null ? null : FromRecord(record, assetPath);
    }

    /// <summary>A clip from JSON text; null, with an error logged, when the text does not parse.</summary>
    public static AnimationClip? FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            var record = JsonRecords.Deserialize<AnimationClipRecord>(json);
            // A null record gives null with no error logged here; only a JsonException reaches the
            // log below, and other exceptions pass to the caller.
            return record == null ? null : FromRecord(record, "JSON text");
        }
        catch (JsonException e)
        {
            Log.Error($"[AnimationClip] Could not parse a clip: {e.Message}");
            return null;
        }
    }

    /// <summary>A clip from its record; curves with an unknown property or the wrong count of numbers are logged and left out.</summary>
    public static AnimationClip? FromRecord(AnimationClipRecord record, string source = "record")
    {
        ArgumentNullException.ThrowIfNull(record);
        if (string.IsNullOrEmpty(record.Name))
        {
            Log.Error($"[AnimationClip] A clip in {source} has no name.");
            return null;
        }
        var clip = new AnimationClip(record.Name);
        if (Enum.TryParse<EClipWrapMode>(record.WrapMode, ignoreCase: true, out var wrap))
        {
            clip.WrapMode = wrap;
        }
        else
        {
            // The clip is still built and keeps the default wrap mode, Once.
            Log.Error($"[AnimationClip] Clip '{record.Name}' in {source}: unknown wrap mode '{record.WrapMode}'.");
        }

        foreach (var curve in record.Curves ?? new List<ClipCurveRecord>())
        {
            if (!Enum.TryParse<EClipProperty>(curve.Property, ignoreCase: true, out var property)
                || !Enum.TryParse<EKeyInterpolation>(curve.Interpolation, ignoreCase: true, out var interpolation))
            {
                Log.Error($"[AnimationClip] Clip '{record.Name}' in {source}: curve '{curve.Path}' has an unknown property or interpolation.");
                continue;
            }
            // Missing keys count as none: the array is empty, the curve stays valid, and AddCurve
            // then drops it without an error.
            var keys = new ClipKey[curve.Keys?.Count ?? 0];
            var valid = true;
            // Stops at the first key that does not pack; one bad key discards the whole curve, so
            // the half-filled array is never used.
            for (var i = 0; i < keys.Length && valid; i++)
            {
                var key = curve.Keys![i];
                valid = TryPack(property, key.Value ?? [], out var value);
                keys[i] = new ClipKey(Math.Max(0f, key.Time), value);
            }
            if (!valid)
            {
                Log.Error($"[AnimationClip] Clip '{record.Name}' in {source}: a key of {property} on '{curve.Path}' has the wrong count of numbers.");
                continue;
            }
            // Has to be set before AddCurve, which reads the field instead of taking the
            // interpolation as an argument.
            clip._interpolation = interpolation;
            clip.AddCurve(curve.Path ?? string.Empty, property, keys);
        }
        // Without this reset, curves added in code to the returned clip would inherit the
        // interpolation of the last curve read.
        clip._interpolation = EKeyInterpolation.Linear;

        foreach (var clipEvent in record.Events ?? new List<ClipEventRecord>())
        {
            if (string.IsNullOrEmpty(clipEvent.Name))
            {
                Log.Error($"[AnimationClip] Clip '{record.Name}' in {source}: an event has no name.");
                continue;
            }
            // Event inserts by time, so a record may list its events in any order. The name is
            // checked above because Event throws on an empty one.
            clip.Event(clipEvent.Time, clipEvent.Name);
        }
        return clip;
    }

    /// <summary>
    /// Succeeds only when the count of numbers suits the property; a missing value arrives as an
    /// empty array and fails for every property.
    /// </summary>
    private static bool TryPack(EClipProperty property, float[] numbers, out Vector4 value)
    {
        value = default;
        switch (property)
        {
            case EClipProperty.LocalPosition when numbers.Length is 2 or 3:
                // Two numbers leave z at 0.
                value = new Vector4(numbers[0], numbers[1], numbers.Length == 3 ? numbers[2] : 0f, 0f);
                return true;
            case EClipProperty.AnchoredPosition when numbers.Length == 2:
                value = new Vector4(numbers[0], numbers[1], 0f, 0f);
                return true;
            case EClipProperty.Scale when numbers.Length == 1:
                // One number scales all axes, as the float overload of Scale does: [0.8] packs to
                // (0.8, 0.8, 0.8, 0).
                value = new Vector4(numbers[0], numbers[0], numbers[0], 0f);
                return true;
            case EClipProperty.Scale when numbers.Length == 3:
                value = new Vector4(numbers[0], numbers[1], numbers[2], 0f);
                return true;
            case EClipProperty.Rotation or EClipProperty.Alpha or EClipProperty.Active when numbers.Length == 1:
                // For Active the number is kept as written, not rounded to 0 or 1.
                value = new Vector4(numbers[0], 0f, 0f, 0f);
                return true;
            case EClipProperty.Color when numbers.Length is 3 or 4:
                // Three numbers mean an opaque colour, with alpha 1.
                value = new Vector4(numbers[0], numbers[1], numbers[2], numbers.Length == 4 ? numbers[3] : 1f);
                return true;
            default:
                return false;
        }
    }
}
