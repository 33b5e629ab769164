namespace BottleBay.Game.Meta.Shop;

/// <summary>The wall clock the shop's cooldowns and day timer read.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

/// <summary>The clock of the shop; tests put their own in place through <see cref="Use"/>.</summary>
public static class ShopClock
{
    private sealed class SystemClock : IWallClock
    {
        public DateTime Now => DateTime.Now;
        public DateTime UtcNow => DateTime.UtcNow;
    }

    public static readonly IWallClock System = new SystemClock();

    public static IWallClock Current { get; private set; } = System;

    public static void Use(IWallClock? clock) => Current = clock ?? System;
}
