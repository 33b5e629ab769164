namespace BottleBay.Game.Flow.Levels;

/// <summary>Where a page broke the grammar or described a stage that cannot be built.</summary>
/// <param name="PageName">The page (or, for shipped data, the page's file).</param>
/// <param name="Row">1-based sheet row; 0 when the fault is not tied to a row.</param>
/// <param name="Column">0-based sheet column (0 is A); -1 when not tied to a cell.</param>
/// <param name="Message">What is wrong.</param>
public sealed record SheetIssue(string PageName, int Row, int Column, string Message)
{
    /// <summary>The sheet letter of <see cref="Column"/> (A, B, ..., Z, AA, ...), or "" when none.</summary>
    public string CellName => Column < 0 ? "" : ColumnLetters(Column);

    public static string ColumnLetters(int column)
    {
        var s = "";
        var n = column + 1;
        while (n > 0)
        {
            var r = (n - 1) % 26;
            s = (char)('A' + r) + s;
            n = (n - 1) / 26;
        }
        return s;
    }

    public override string ToString()
    {
        var where = $"page \"{PageName}\"";
        if (Row > 0) where += $" row {Row}";
        if (Column >= 0) where += $" cell {CellName}";
        return $"{where}: {Message}";
    }
}

/// <summary>Raised inside the parsers when a page breaks the grammar; never leaves a Load call.</summary>
public sealed class SheetFormatException : Exception
{
    public SheetFormatException(SheetIssue issue) : base(issue.ToString()) => Issue = issue;

    public SheetIssue Issue { get; }
}
