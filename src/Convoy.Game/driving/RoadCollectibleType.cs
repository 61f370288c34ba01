/*
 * Marks a pooled collectible as coin or star; InitCoin and InitStar set it anew.
 */
namespace Convoy.Game.Driving;

public enum RoadCollectibleType
{
    coin = 0,
    star = 1,
}
