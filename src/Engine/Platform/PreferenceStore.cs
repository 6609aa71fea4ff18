/*
 * Holds typed values in one dictionary and moves them to and from a JSON file with one section per
 * type. The constructor loads through Read and Parse, which take the file whole or leave the store
 * empty; after that, getters and setters touch only memory. Set and the deletes raise _dirty, and
 * Save turns the dictionary into bytes with Write and stores them only when that flag is up. _gate
 * guards the dictionary and the flag; _saveGate lets one save run at a time and is taken before
 * _gate, not the other way round.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// Key-value preferences of one data folder, kept in memory and written to "preferences.json" only on
/// <see cref="Save"/>. A key holds one type; reading it as another type answers the default. Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    public const string FILE_NAME = "preferences.json";
    public const string DAMAGED_SUFFIX = ".bad";

    /// <summary>
    /// Section names in the file. Parse rejects a name it does not know, so renaming one makes
    /// existing files count as damaged.
    /// </summary>
    private const string STRINGS = "strings";
    private const string INTS = "ints";
    private const string FLOATS = "floats";

    private readonly object _gate = new();
    private readonly object _saveGate = new();
    /// <summary>
    /// One entry per key whatever its type, so SetInt on a key that held a string replaces the
    /// string. Keys that differ only in case are separate.
    /// </summary>
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>Reads the preferences of the folder; a missing file starts empty, a damaged one is moved aside.</summary>
    public PreferenceStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FILE_NAME);
        // Runs without _gate, since no other thread can hold this instance yet.
        Read();
    }

    public string FilePath { get; }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Text is not null for this kind: SetString and ReadEntry both refuse null.
            return _entries.TryGetValue(key, out var entry) && entry.Kind == EKind.String ? entry.Text! : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.TryGetValue(key, out var entry) && entry.Kind == EKind.Int ? entry.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.TryGetValue(key, out var entry) && entry.Kind == EKind.Float ? entry.Float : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(EKind.String, value, 0, 0f));
    }

    public void SetInt(string key, int value) => Set(key, new Entry(EKind.Int, null, value, 0f));

    public void SetFloat(string key, float value) => Set(key, new Entry(EKind.Float, null, 0, value));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // The or-assignment keeps an earlier unsaved change marked when the key is absent
            // here.
            _dirty |= _entries.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            // The count is taken before Clear; afterwards it would be zero and the deletion would
            // go unsaved.
            _dirty |= _entries.Count > 0;
            _entries.Clear();
        }
    }

    /// <summary>Writes the preferences atomically when anything changed since the last save; a failure is logged.</summary>
    public void Save()
    {
        // Snapshots are taken and written under one save lock, so a later snapshot is never overwritten by an
        // earlier one, while readers wait only for the snapshot, not for the disk.
        lock (_saveGate)
        {
            byte[] json;
            lock (_gate)
            {
                if (!_dirty)
                {
                    return;
                }
                json = Write();
                // Lowered in the same lock as the snapshot, so a Set that comes during the disk
                // write raises it again and is kept for the next Save.
                _dirty = false;
            }

            try
            {
                AtomicFile.WriteAllBytes(FilePath, json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (_gate)
                {
                    // The write failed, so the next Save must try again even if nothing else
                    // changes.
                    _dirty = true;
                }
                Log.Error($"[Preferences] Could not save {FilePath}: {e.Message}");
            }
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _entries[key] = entry;
            _dirty = true;
        }
    }

    /// <summary>
    /// Call it with _gate held, as WriteSection walks the dictionary and must not meet a change on
    /// the way. An empty store still gives three empty sections.
    /// </summary>
    private byte[] Write()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            WriteSection(writer, STRINGS, EKind.String);
            WriteSection(writer, INTS, EKind.Int);
            WriteSection(writer, FLOATS, EKind.Float);
            writer.WriteEndObject();
        }
        // Taken only after the using block, since disposing the writer flushes its last bytes into
        // the buffer.
        return buffer.WrittenSpan.ToArray();
    }

    private void WriteSection(Utf8JsonWriter writer, string name, EKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, entry) in _entries)
        {
            if (entry.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case EKind.String:
                    writer.WriteString(key, entry.Text);
                    break;
                case EKind.Int:
                    writer.WriteNumber(key, entry.Int);
                    break;
                // A finite float goes out as a number; NaN misses this guard and falls to the
                // default case, which writes the string "NaN" that ReadEntry parses back.
                case EKind.Float when float.IsFinite(entry.Float):
                    writer.WriteNumber(key, entry.Float);
                    break;
                default:
                    // JSON has no NaN or infinity; these few are kept as their invariant names.
                    writer.WriteString(key, entry.Float.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private void Read()
    {
        // Only a regular file of a bounded size is opened: a pipe or a device in its place would hang the start.
        var state = RegularFile.TryRead(FilePath, out var bytes, out var reason);
        if (state == EFileReadState.Missing)
        {
            return;
        }
        if (state != EFileReadState.Read)
        {
            MoveAside(reason);
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Parse fills the dictionary as it goes, so a fault in the ints could leave strings
            // already read; clearing keeps the load all or nothing.
            _entries.Clear();
            MoveAside(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                STRINGS => EKind.String,
                INTS => EKind.Int,
                FLOATS => EKind.Float,
                _ => throw new FormatException($"unknown section \"{section.Name}\""),
            };
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"section \"{section.Name}\" is not an object");
            }
            foreach (var item in section.Value.EnumerateObject())
            {
                // Duplicates do not fail: the last one wins, so a key in both strings and ints, in
                // that order, ends as the int.
                _entries[item.Name] = ReadEntry(kind, item.Value);
            }
        }
    }

    /// <summary>
    /// GetInt32 rejects 1.5 and 3000000000 alike, and one bad value fails the whole file. A string
    /// in the floats section is how NaN and the infinities come back.
    /// </summary>
    private static Entry ReadEntry(EKind kind, JsonElement value)
    {
        // The typed getters throw InvalidOperationException or FormatException on a value of the wrong shape.
        return kind switch
        {
            EKind.String => new Entry(EKind.String, value.GetString() ?? throw new FormatException("a string is null"), 0, 0f),
            EKind.Int => new Entry(EKind.Int, null, value.GetInt32(), 0f),
            _ => new Entry(EKind.Float, null, 0, value.ValueKind == JsonValueKind.String
                ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : value.GetSingle()),
        };
    }

    /// <summary>
    /// The file becomes preferences.json.bad, and one such copy is kept: an older one is replaced.
    /// _dirty stays down, so a Save before the next change writes nothing.
    /// </summary>
    private void MoveAside(string reason)
    {
        var aside = FilePath + DAMAGED_SUFFIX;
        try
        {
            // A real directory at this path needs Directory.Move, which cannot overwrite, hence
            // the delete first.
            if (Directory.Exists(FilePath) && new DirectoryInfo(FilePath).LinkTarget == null)
            {
                if (Directory.Exists(aside))
                {
                    Directory.Delete(aside, recursive: true);
                }
                Directory.Move(FilePath, aside);
            }
            else
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            Log.Warning($"[Preferences] The preferences file was damaged ({reason}); it was moved to {aside} and preferences start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Preferences] The preferences file was damaged ({reason}) and could not be moved aside ({e.Message}); preferences start empty.");
        }
    }

    private enum EKind : byte
    {
        String,
        Int,
        Float,
    }

    /// <summary>
    /// Only the field that matches Kind carries the value; the others are null or zero.
    /// </summary>
    private readonly record struct Entry(EKind Kind, string? Text, int Int, float Float);
}
