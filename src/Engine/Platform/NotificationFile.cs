/*
 * Persists the state that NotificationBook keeps in memory, through the hooks that class calls. A
 * change on the base first runs EnsureLoaded, which reads the JSON into the base's lists on first
 * use, then alters the lists and hands a call line to Changed, which logs it and writes both lists
 * out whole. FileContent and FileEntry are the stored shapes; ToEntry and ToNotifications convert
 * between entries and live notifications.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Platform;

/// <summary>
/// The desktop's local notifications: a computer shows none, so the channels and the scheduled notifications are
/// kept in "notifications.json" in the data folder (or the file given), rewritten atomically after every change,
/// and each call is logged. Fire times are written as UTC instants. A file that cannot be read starts empty.
/// </summary>
public sealed class NotificationFile : NotificationBook
{
    public const string FILE_NAME = "notifications.json";
    public const string LOG_TAG = "[Notifications]";

    /// <summary>
    /// Shared by reading and writing. Null properties are left out, so a notification without a
    /// repeat has no repeatSeconds key.
    /// </summary>
    private static readonly JsonSerializerOptions _json = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly string? _path;
    private bool _loaded;

    /// <param name="path">The file; none follows the data folder.</param>
    public NotificationFile(string? path = null)
    {
        _path = path == null ? null : System.IO.Path.GetFullPath(path);
    }

    /// <summary>
    /// Without a given file, DataFolder.Path is read at each access. This property hides the
    /// System.IO class of the same name.
    /// </summary>
    public string Path => _path ?? System.IO.Path.Combine(DataFolder.Path, FILE_NAME);

    protected override void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        // Set before reading, so a missing or unreadable file is not tried again on the next call.
        _loaded = true;
        if (!File.Exists(Path))
        {
            return;
        }
        try
        {
            var file = JsonSerializer.Deserialize<FileContent>(File.ReadAllText(Path), _json);
            if (file != null)
            {
                // Restore resets the id count and no count is stored: with ids 1 and 3 read back,
                // the next Post skips 1 and gives 2.
                Restore(file.Channels ?? [], ToNotifications(file.Notifications ?? []));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Warning($"{LOG_TAG} {Path} could not be read ({e.GetType().Name}); starting with no notifications.");
        }
    }

    protected override void Changed(string call)
    {
        Log.Info($"{LOG_TAG} {call}");
        // Also reached when Update or Cancel matched nothing, so the file is rewritten then too.
        var content = new FileContent
        {
            Channels = [.. Channels],
            Notifications = Scheduled.Select(ToEntry).ToList(),
        };
        try
        {
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(content, _json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LOG_TAG} {Path} could not be written ({e.GetType().Name}).");
        }
    }

    protected override void OnPermissionRequested() => Log.Info($"{LOG_TAG} Permission requested: granted on the desktop");

    /// <summary>
    /// The fire time is written as it stands with a literal Z, not converted, so FireTimeUtc must
    /// already be UTC; seven decimals keep it exact to the tick. A repeat of 90 minutes becomes
    /// 5400.
    /// </summary>
    private static FileEntry ToEntry(DeviceNotification notification) => new()
    {
        Id = notification.Id,
        ChannelId = notification.ChannelId,
        Title = notification.Title,
        Text = notification.Text,
        FireTime = notification.FireTimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture),
        RepeatSeconds = notification.RepeatInterval?.TotalSeconds,
        SmallIcon = notification.SmallIcon,
        LargeIcon = notification.LargeIcon,
    };

    private static IEnumerable<DeviceNotification> ToNotifications(List<FileEntry> entries)
    {
        foreach (var entry in entries)
        {
            // A missing time becomes empty text, which fails with the FormatException that
            // EnsureLoaded catches. Text without a zone is taken as UTC.
            var fireTime = DateTime.Parse(entry.FireTime ?? "", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            yield return new DeviceNotification(entry.Id, entry.ChannelId ?? "", entry.Title ?? "", entry.Text ?? "", fireTime,
                entry.RepeatSeconds is double seconds ? TimeSpan.FromSeconds(seconds) : null, entry.SmallIcon ?? "", entry.LargeIcon ?? "");
        }
    }

    private sealed class FileContent
    {
        /// <summary>
        /// Channels are stored as the live record, so their keys are its property names, such as Id
        /// and Importance; renaming one there changes the format.
        /// </summary>
        [JsonPropertyName("channels")]
        public List<NotificationChannel>? Channels { get; set; }

        [JsonPropertyName("notifications")]
        public List<FileEntry>? Notifications { get; set; }
    }

    private sealed class FileEntry
    {
        [JsonPropertyName("id")]
        public int Id { get; set; }

        [JsonPropertyName("channel")]
        public string? ChannelId { get; set; }

        [JsonPropertyName("title")]
        public string? Title { get; set; }

        [JsonPropertyName("text")]
        public string? Text { get; set; }

        [JsonPropertyName("fireTime")]
        public string? FireTime { get; set; }

        [JsonPropertyName("repeatSeconds")]
        public double? RepeatSeconds { get; set; }

        [JsonPropertyName("smallIcon")]
        public string? SmallIcon { get; set; }

        [JsonPropertyName("largeIcon")]
        public string? LargeIcon { get; set; }
    }
}
