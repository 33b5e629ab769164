namespace BottleBay.Game.Flow.Levels;

/// <summary>Sheet number reading without raising.</summary>
internal static class SheetNumbers
{
    /// <summary>As <see cref="StringExtensions.KeToInt"/>; false where it raises a format or overflow error.</summary>
    public static bool TryToInt(string? text, out int value)
    {
        value = 0;
        if (text == null) return false;
        try
        {
            value = text.KeToInt();
            return true;
        }
        catch (FormatException) { return false; }
        catch (OverflowException) { return false; }
    }
}
