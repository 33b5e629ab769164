namespace BottleBay.Game.Flow;

/// <summary>Set-like adds and removes on lists, by object identity.</summary>
internal static class ListSets
{
    /// <summary>Appends the value unless the list already holds it.</summary>
    public static void AddUnique<T>(List<T> list, T value) where T : class
    {
        foreach (var item in list)
            if (ReferenceEquals(item, value)) return;
        list.Add(value);
    }

    /// <summary>Removes the first occurrence of the value, if any.</summary>
    public static void RemoveFirst<T>(List<T> list, T value) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], value))
            {
                list.RemoveAt(i);
                return;
            }
    }
}
