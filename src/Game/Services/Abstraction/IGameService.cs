namespace Services.Abstraction;

/// <summary>The gameplay state that the services read; the card table implements it.</summary>
public interface IGameService
{
    /// <summary>"Level_" followed by the current level's number.</summary>
    string CurrentLevelId { get; }

    /// <summary>The moves left in the current level; 99 on a level with unlimited moves.</summary>
    int PlayerMoves { get; }
}
