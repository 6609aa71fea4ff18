namespace Engine.Platform;

/// <summary>
/// How one GET ended: <see cref="Success"/> only for a 2xx status with the whole body read within the cap and the
/// time-out. <see cref="Status"/> is 0 when no HTTP answer came; <see cref="Error"/> says why it failed.
/// </summary>
public readonly record struct WebReply(bool Success, int Status, string Body, string Error)
{
    public static WebReply Failed(int status, string error) => new(false, status, "", error);
}
