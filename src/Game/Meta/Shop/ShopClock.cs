namespace BottleBay.Game.Meta.Shop;

/// <summary>The wall clock of the shop's cooldowns and day timer: the run's clock, chosen where the game is installed.</summary>
public static class ShopClock
{
    public static IGameClock Clock { get; internal set; } = new SystemClock();

    public static DateTime Now => Clock.Now;
    public static DateTime UtcNow => Clock.UtcNow;
}
