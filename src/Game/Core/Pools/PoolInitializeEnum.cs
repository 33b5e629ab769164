namespace BottleBay.Game.Core.Pools;

/// <summary>When the pool controller fills its pools.</summary>
public enum PoolInitializeEnum
{
    Awake = 0,
    Start = 1,
    OnRequest = 2,
}
