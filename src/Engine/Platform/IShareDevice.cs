namespace Engine.Platform;

/// <summary>Hands a text to the device's share sheet. Main thread only; a failure throws.</summary>
public interface IShareDevice
{
    void ShareText(string text, string chooserTitle);
}
