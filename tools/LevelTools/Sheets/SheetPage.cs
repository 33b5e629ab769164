using System.Text;
using System.Text.Json;

namespace BottleBay.LevelTools.Sheets;

/// <summary>
/// One spreadsheet page as its rows of cell texts, read from and written to the JSON answer of the spreadsheet
/// service: an object whose "values" member is an array of rows, each an array of cell texts.
/// </summary>
public sealed class SheetPage
{
    public SheetPage(string name, IReadOnlyList<string[]> rows)
    {
        Name = name;
        Rows = rows;
    }

    public string Name { get; }

    public IReadOnlyList<string[]> Rows { get; }

    public const string FileExtension = ".json";

    /// <summary>Reads an answer; the service leaves "values" out for an empty page.</summary>
    public static SheetPage Parse(string name, string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new SheetException(name, 0, -1, "the answer is not a JSON object");
        var rows = new List<string[]>();
        if (!doc.RootElement.TryGetProperty("values", out var values)) return new SheetPage(name, rows);
        if (values.ValueKind != JsonValueKind.Array)
            throw new SheetException(name, 0, -1, "\"values\" is not an array");
        foreach (var row in values.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array)
                throw new SheetException(name, rows.Count + 1, -1, "a row is not an array of cells");
            var cells = new List<string>();
            foreach (var cell in row.EnumerateArray())
            {
                cells.Add(cell.ValueKind switch
                {
                    JsonValueKind.String => cell.GetString()!,
                    JsonValueKind.Number => cell.GetRawText(),
                    _ => throw new SheetException(name, rows.Count + 1, cells.Count, "a cell is neither text nor a number"),
                });
            }
            rows.Add(cells.ToArray());
        }
        return new SheetPage(name, rows);
    }

    public static SheetPage Load(string path) =>
        Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));

    /// <summary>The answer's text, one sheet row per line so that changes to a level read well in a diff.</summary>
    public string ToJson()
    {
        var width = Rows.Count == 0 ? 1 : Math.Max(1, Rows.Max(r => r.Length));
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"range\": ").Append(JsonSerializer.Serialize($"{Name}!A1:{ColumnLetters(width - 1)}{Math.Max(1, Rows.Count)}")).Append(",\n");
        sb.Append("  \"majorDimension\": \"ROWS\",\n");
        sb.Append("  \"values\": [");
        for (var i = 0; i < Rows.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            sb.Append('[').Append(string.Join(", ", Rows[i].Select(c => JsonSerializer.Serialize(c)))).Append(']');
        }
        sb.Append(Rows.Count == 0 ? "]\n" : "\n  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    public void Save(string folder) => File.WriteAllText(Path.Combine(folder, Name + FileExtension), ToJson());

    /// <summary>Sheet letters of a 0-based column: A, B, ..., Z, AA, ...</summary>
    public static string ColumnLetters(int column)
    {
        var s = "";
        for (var n = column + 1; n > 0; n = (n - 1) / 26) s = (char)('A' + (n - 1) % 26) + s;
        return s;
    }
}

/// <summary>A page that breaks the sheet grammar, or a stage that cannot be built.</summary>
public sealed class SheetException : Exception
{
    public SheetException(string page, int row, int column, string message)
        : base(Describe(page, row, column, message))
    {
        Page = page;
        Row = row;
        Column = column;
    }

    public string Page { get; }

    /// <summary>1-based sheet row, 0 when not tied to a row.</summary>
    public int Row { get; }

    /// <summary>0-based cell position, -1 when not tied to a cell.</summary>
    public int Column { get; }

    private static string Describe(string page, int row, int column, string message)
    {
        var where = $"page \"{page}\"";
        if (row > 0) where += $" row {row}";
        if (column >= 0) where += $" cell {SheetPage.ColumnLetters(column)}";
        return $"{where}: {message}";
    }
}
