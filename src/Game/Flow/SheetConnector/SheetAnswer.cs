using System.Text.Json;

namespace BottleBay.Game.Flow.SheetConnector;

/// <summary>
/// The values answer of the spreadsheet service: an object whose "values" member is an array of rows, each an
/// array of cell texts. Shipped level pages are stored in the same shape.
/// </summary>
public sealed class SheetAnswer
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, AllowTrailingCommas = false };

    public SheetAnswer(string[][] values) => Values = values;

    public string[][] Values { get; }

    /// <summary>Reads an answer; raises <see cref="FormatException"/> when the text is not of that shape.</summary>
    public static SheetAnswer Parse(string json) => Read(() => JsonDocument.Parse(json, Options));

    /// <summary>Reads an answer from its UTF-8 bytes (no text copy of a large page is made).</summary>
    public static SheetAnswer Parse(ReadOnlyMemory<byte> utf8) => Read(() => JsonDocument.Parse(utf8, Options));

    private static SheetAnswer Read(Func<JsonDocument> parse)
    {
        JsonDocument doc;
        try
        {
            doc = parse();
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON ({e.Message})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the answer is not a JSON object");
            // An empty page has no "values" member.
            if (!root.TryGetProperty("values", out var values)) return new SheetAnswer(Array.Empty<string[]>());
            if (values.ValueKind != JsonValueKind.Array) throw new FormatException("\"values\" is not an array");
            var rows = new string[values.GetArrayLength()][];
            var i = 0;
            foreach (var row in values.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Array) throw new FormatException($"row {i + 1} is not an array");
                var cells = new string[row.GetArrayLength()];
                var j = 0;
                foreach (var cell in row.EnumerateArray())
                {
                    cells[j++] = cell.ValueKind switch
                    {
                        JsonValueKind.String => cell.GetString() ?? "",
                        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => cell.GetRawText(),
                        JsonValueKind.Null => "",
                        _ => throw new FormatException($"row {i + 1} cell {j + 1} is not a text"),
                    };
                }
                rows[i++] = cells;
            }
            return new SheetAnswer(rows);
        }
    }

    /// <summary>Cell h of row v, or "" when there is none.</summary>
    public string GetCell(int v, int h) =>
        v >= 0 && v < Values.Length && h >= 0 && h < Values[v].Length ? Values[v][h] : "";

    /// <summary>The answer as a page of the given name.</summary>
    public Page ToPage(string pageName) => Page.FromRows(pageName, Values);
}
