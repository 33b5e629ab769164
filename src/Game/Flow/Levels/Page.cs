namespace BottleBay.Game.Flow.Levels;

/// <summary>One array of cell texts: a sheet row or a sheet column. A column's entry is null where a row lacks that cell.</summary>
public sealed class KSData
{
    public string?[] value = Array.Empty<string?>();

    public KSData() { }

    public KSData(string?[] value) => this.value = value;
}

/// <summary>
/// One spreadsheet page: <see cref="columns"/>[i] is sheet row i (its cells from column A on, as delivered) and
/// <see cref="rows"/>[j] is sheet column j (the j-th cell of every row; one entry per cell of row 0).
/// </summary>
public sealed class Page
{
    public string pageName = "";
    public List<KSData> rows = new();
    public List<KSData> columns = new();

    public Page() { }

    public Page(string pageName) => this.pageName = pageName;

    /// <summary>Builds a page from its sheet rows, filling both views.</summary>
    public static Page FromRows(string pageName, IReadOnlyList<string[]> sheetRows)
    {
        var page = new Page(pageName);
        page.SetRows(sheetRows);
        return page;
    }

    /// <summary>Replaces both views with the given sheet rows.</summary>
    public void SetRows(IReadOnlyList<string[]> sheetRows)
    {
        columns = new List<KSData>(sheetRows.Count);
        rows = new List<KSData>();
        foreach (var row in sheetRows) columns.Add(new KSData((string?[])row.Clone()));
        if (sheetRows.Count == 0) return;
        var width = sheetRows[0].Length;
        for (var j = 0; j < width; j++)
        {
            var col = new string?[sheetRows.Count];
            for (var i = 0; i < sheetRows.Count; i++)
                col[i] = j < sheetRows[i].Length ? sheetRows[i][j] : null;
            rows.Add(new KSData(col));
        }
    }

    /// <summary>Number of sheet rows.</summary>
    public int RowCount => columns.Count;

    /// <summary>The cells of sheet row i (0-based), never null.</summary>
    public string?[] Row(int i) => columns[i]?.value ?? Array.Empty<string?>();

    public override string ToString() => $"Page '{pageName}' ({columns.Count} rows)";
}
