namespace Engine.Hosting;

/// <summary>The points of a frame where engine systems (input, tweens, layout, drawing) hook in.</summary>
public enum EFramePhase
{
    Input = 0,
    FixedStep = 1,
    Update = 2,
    LateUpdate = 3,
    Layout = 4,
    Draw = 5,
    EndOfFrame = 6,
}

public interface IFramePhaseHandler
{
    void RunPhase(EFramePhase phase);
}
