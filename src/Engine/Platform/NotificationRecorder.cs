namespace Engine.Platform;

/// <summary>Local notifications for tests: the same state as the device, every call recorded in order, nothing written.</summary>
public sealed class NotificationRecorder : NotificationBook
{
    public const string PERMISSION = "RequestPermission";

    private readonly List<string> _calls = new();

    /// <summary>Every call: "RegisterChannel default_channel", "Post 1 at ...", "PostWithId 1001 at ...", "Cancel 5", "CancelAll", "RequestPermission".</summary>
    public IReadOnlyList<string> Calls => _calls;

    protected override void Changed(string call) => _calls.Add(call);

    protected override void OnPermissionRequested() => _calls.Add(PERMISSION);
}
