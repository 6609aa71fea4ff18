namespace Engine.Platform;

/// <summary>
/// Writes what the window shows to a PNG file. During a frame the picture is taken once that frame's drawing is
/// done. Answers whether the capture was taken (or is due at the frame's end). Main thread only.
/// </summary>
public interface IScreenCapture
{
    bool Capture(string path);
}
