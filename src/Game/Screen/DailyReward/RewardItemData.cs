using Engine.Core;
using Engine.Serialization;

namespace Screens.DailyReward;

/// <summary>The object a reward display shows for one reward id.</summary>
public sealed class RewardItemData
{
    [SerializeField] public string rewardId = "";
    [SerializeField] public SceneObject? rewardObject;
}
