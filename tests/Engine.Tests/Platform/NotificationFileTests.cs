/*
 * Tests a notification device that keeps its channels and scheduled notifications in a JSON file.
 * Some checks parse the file directly, others open a second device on the same path to show that
 * state survives. Posting without a fixed id returns one chosen by the device, while posting with
 * an id keeps the caller's.
 */
using System.Text.Json;
using Engine.Platform;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public sealed class NotificationFileTests
{
    /// <summary>
    /// Marked as UTC, so the expected fire times do not depend on the time zone of the machine.
    /// </summary>
    private static readonly DateTime Ten = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_channel_and_scheduled_notifications_are_kept_in_the_file_with_utc_fire_times_and_every_call_is_logged()
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder();
        var device = new NotificationFile(folder.File(NotificationFile.FILE_NAME));

        device.RegisterChannel(new NotificationChannel("default_channel", "Default Channel", "Generic notifications", 3));
        var id = device.Post(Notification(0, "یادآوری", Ten.AddHours(2)));
        device.PostWithId(Notification(1001, "قلب", Ten.AddMinutes(30)));
        // Reuses id 1001, so it replaces the earlier entry: the title changes and the fire time
        // moves from 10:30 to 11:30.
        device.PostWithId(Notification(1001, "قلب پر", Ten.AddMinutes(90)));
        device.RequestPermission();

        using var file = JsonDocument.Parse(File.ReadAllText(device.Path));
        var listed = file.RootElement.GetProperty("notifications").EnumerateArray()
            .Select(entry => (entry.GetProperty("id").GetInt32(), entry.GetProperty("title").GetString(), entry.GetProperty("fireTime").GetString()))
            .ToArray();
        Assert.Equal([(1, "یادآوری", "2024-05-01T12:00:00.0000000Z"), (1001, "قلب پر", "2024-05-01T11:30:00.0000000Z")], listed);
        Assert.Equal(1, id);
        Assert.Equal("default_channel", file.RootElement.GetProperty("channels")[0].GetProperty("Id").GetString());
        // One channel, one post, two posts with an id and one permission request make five tagged
        // lines.
        Assert.Equal(5, log.Lines.Count(line => line.Message.StartsWith(NotificationFile.LOG_TAG, StringComparison.Ordinal)));
        Assert.Contains(log.Lines, line => line.Message.Contains("Permission requested", StringComparison.Ordinal));
        // Lists the folder to show that saving leaves nothing beside the file itself.
        Assert.Equal([NotificationFile.FILE_NAME], folder.Entries());
    }

    [Fact]
    public void A_new_device_reads_the_file_back_and_cancelling_empties_it()
    {
        using var folder = new TempFolder();
        var first = new NotificationFile(folder.File(NotificationFile.FILE_NAME));
        first.Post(Notification(0, "a", Ten));
        first.PostWithId(Notification(1002, "b", Ten.AddDays(1)));

        var second = new NotificationFile(folder.File(NotificationFile.FILE_NAME));
        Assert.Equal([1, 1002], second.Scheduled.Select(n => n.Id));
        Assert.Equal(Ten.AddDays(1), second.Scheduled[1].FireTimeUtc);
        // The reloaded file holds ids 1 and 1002, and the next chosen id is 2: numbering neither
        // restarts at 1 nor continues after the highest id.
        Assert.Equal(2, second.Post(Notification(0, "c", Ten)));

        second.Cancel(1002);
        second.CancelAll();
        // A third device reads the path again, so the emptiness is checked on disk and not only in
        // the memory of the second one.
        Assert.Empty(new NotificationFile(folder.File(NotificationFile.FILE_NAME)).Scheduled);
    }

    [Fact]
    public void A_file_that_cannot_be_read_starts_empty_with_a_warning()
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder();
        // Text that is not valid JSON has to cost only the stored list; the constructor must not
        // throw.
        var path = folder.Write(NotificationFile.FILE_NAME, "{ not json");

        Assert.Empty(new NotificationFile(path).Scheduled);
        Assert.Contains(log.Lines, line => line.Level == ELogLevel.Warning && line.Message.Contains("could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Callers of the plain post pass 0 as the id, since the device assigns its own there.
    /// </summary>
    private static DeviceNotification Notification(int id, string title, DateTime fire) =>
        new(id, "default_channel", title, "text", fire, null, "icon_0", "icon_1");
}
