using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Save;

/// <summary>
/// Adds to the stored counts (coins, the shop's balances, lives, level counters, tallies) without wrapping: a sum
/// beyond the count's range stops at its end, with one log line saying so. Also the start-up check that turns a
/// negative stored balance into 0.
/// </summary>
public static class Counters
{
    /// <summary>
    /// <paramref name="value"/> + <paramref name="amount"/>, kept within <paramref name="min"/> to
    /// <see cref="int.MaxValue"/>; a sum outside is logged (naming <paramref name="what"/>) and stops at the end.
    /// </summary>
    public static int Add(int value, long amount, string what, int min = 0)
    {
        var sum = value + amount;
        if (sum > int.MaxValue) return Stop(value, amount, what, int.MaxValue);
        if (sum < min) return Stop(value, amount, what, min);
        return (int)sum;
    }

    private static int Stop(int value, long amount, string what, int end)
    {
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{what}: {value} {(amount < 0 ? "-" : "+")} {Math.Abs(amount)} is out of range; kept at {end}"));
        return end;
    }

    /// <summary>A stored balance below 0 (a damaged save) becomes 0, with a warning; true when it did.</summary>
    public static bool ClampStoredBalance(int stored, string what, Action<int> store)
    {
        if (stored >= 0) return false;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stored {what} {stored} is negative; set to 0"));
        store(0);
        return true;
    }

    /// <summary>The start-up check of the coins and the shop's two balances.</summary>
    public static void ClampStoredBalances()
    {
        ClampStoredBalance(SaveController.Gold, "coin balance", static v => SaveController.Gold = v);
        ClampStoredBalance(DataManager.Soft, "shop soft balance", static v => DataManager.SetStoredBalance(DataManager.SoftKey, v));
        ClampStoredBalance(DataManager.Hard, "shop hard balance", static v => DataManager.SetStoredBalance(DataManager.HardKey, v));
    }
}
