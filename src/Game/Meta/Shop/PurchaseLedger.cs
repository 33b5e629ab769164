using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// The store transactions already granted, kept in the save with the coins they gave. The store delivers a
/// purchase again until the game accepts it; a delivery whose transaction is listed here is accepted without a
/// second grant. Only the latest <see cref="Capacity"/> ids are kept: older ones were accepted long ago.
/// </summary>
public static class PurchaseLedger
{
    public const string Key = "BZ_IAP_Granted";
    public const int Capacity = 100;
    private const char Separator = ' ';

    public static bool Contains(string transactionId) =>
        !string.IsNullOrEmpty(transactionId) && Array.IndexOf(Read(), transactionId) >= 0;

    public static void Add(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId) || Contains(transactionId)) return;
        var ids = new List<string>(Read()) { transactionId };
        if (ids.Count > Capacity) ids.RemoveRange(0, ids.Count - Capacity);
        Prefs.SetString(Key, string.Join(Separator, ids));
    }

    private static string[] Read() => Prefs.GetString(Key, "").Split(Separator, StringSplitOptions.RemoveEmptyEntries);
}
