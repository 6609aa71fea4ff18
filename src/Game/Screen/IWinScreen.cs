namespace Screens;

/// <summary>What the level flow hands the win screen once it is open: the level's coin reward.</summary>
public interface IWinScreen
{
    void SetData(int levelReward);
}
