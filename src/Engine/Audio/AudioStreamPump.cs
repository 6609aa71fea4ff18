using Engine.Hosting;

namespace Engine.Audio;

/// <summary>Keeps the current device's streams fed; a host with a real device runs it in the update phase.</summary>
public sealed class AudioStreamPump : IFramePhaseHandler
{
    public void RunPhase(EFramePhase phase) => AudioDevices.Current.UpdateStreams();
}
