/*
 * Tells three network states apart; an unset value reads as NotReachable.
 */
namespace Engine.Platform;

public enum ENetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
