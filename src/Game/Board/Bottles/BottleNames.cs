namespace BottleBay.Game.Board.Bottles;

/// <summary>
/// Bottle object names ("C{colour} Bottle -> {x} {y}"), each made once and shared. A bottle is renamed at every
/// row it moves to while its column closes up, so the names of the rows ahead of it are made when it is built.
/// </summary>
internal static class BottleNames
{
    private static readonly Dictionary<(int Id, int X, int Y), string> Names = new();

    public static string Get(int id, int x, int y)
    {
        if (!Names.TryGetValue((id, x, y), out var name))
        {
            name = $"C{id} Bottle -> {x} {y}";
            Names[(id, x, y)] = name;
        }
        return name;
    }

    /// <summary>Makes the names of rows <paramref name="fromRow"/> up to the front row (<paramref name="rows"/> − 1) of column <paramref name="x"/>.</summary>
    public static void Reserve(int id, int x, int fromRow, int rows)
    {
        for (var y = Math.Max(fromRow, 0); y < rows; y++) Get(id, x, y);
    }
}
