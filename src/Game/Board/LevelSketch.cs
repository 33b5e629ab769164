using System.Globalization;

namespace BottleBay.Game.Board;

/// <summary>
/// Writes a stage record from short text grids. Bottle rows are listed from the back row to the front row, cells
/// split by blanks: a 0-based colour id, or "." for an empty cell. Box rows are listed from the front row back:
/// a colour id, "AxB" for a two-colour box, or ".".
/// </summary>
public static class LevelSketch
{
    public static LevelData Make(string[] bottleRows, string[] boxRows, GameDifficulty difficulty = GameDifficulty.Normal, int emptyBackRows = 0)
    {
        var up = bottleRows.Select(Split).ToArray();
        var down = boxRows.Select(Split).ToArray();
        var columns = up.Length > 0 ? up[0].Length : 1;
        var lanes = down.Length > 0 ? down[0].Length : 1;
        var level = new LevelData
        {
            LevelIndex = 1,
            levelName = "Level 1",
            DifficultyCount = (int)difficulty,
            UpColumnCount = columns,
            UpRowCount = up.Length + emptyBackRows,
            DownColumnCount = lanes,
            DownRowCount = down.Length + 1,
        };
        var cells = new List<UpData>();
        for (var i = 0; i < emptyBackRows * columns; i++) cells.Add(new UpData { IsEmpty = true });
        foreach (var row in up)
        {
            if (row.Length != columns) throw new ArgumentException("Every bottle row needs the same number of cells.");
            foreach (var cell in row) cells.Add(cell == "." ? new UpData { IsEmpty = true } : new UpData { Id = int.Parse(cell, CultureInfo.InvariantCulture) });
        }
        level.UpDatas = cells.ToArray();
        var boxes = new List<DownData>();
        foreach (var row in down)
        {
            if (row.Length != lanes) throw new ArgumentException("Every box row needs the same number of cells.");
            foreach (var cell in row) boxes.Add(Box(cell));
        }
        for (var i = 0; i < lanes; i++) boxes.Add(new DownData { IsEmpty = true });
        level.DownDatas = boxes.ToArray();
        return level;
    }

    private static string[] Split(string row) => row.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static DownData Box(string cell)
    {
        if (cell == ".") return new DownData { IsEmpty = true };
        var x = cell.IndexOf('x');
        if (x < 0) return new DownData { Id = int.Parse(cell, CultureInfo.InvariantCulture) };
        return new DownData
        {
            Id = int.Parse(cell[..x], CultureInfo.InvariantCulture),
            MultiId = int.Parse(cell[(x + 1)..], CultureInfo.InvariantCulture),
            IsMultiId = true,
        };
    }
}
