/*
 * Plain data for a stage: LevelData holds the grid sizes and two flat arrays, UpData for bottle
 * cells and DownData for box cells. Nothing here validates or links them, so whoever fills a
 * record keeps sizes and arrays in step.
 */
namespace BottleBay.Game.Flow;

/// <summary>A level's difficulty.</summary>
public enum GameDifficulty
{
    /// <summary>
    /// The numbers are fixed because GameManager casts its raw Difficulty integer to this enum.
    /// </summary>
    Normal = 0,
    Hard = 1,
    Special = 2,
    Gold = 3,
}

/// <summary>Stand-in bottle cell.</summary>
public sealed class UpData
{
    public int Id;
    public List<int> createIds = new();
    public bool IsEmpty;
    public bool IsSuprise;
    public int ConnectId;
    public int HardConnectId;
    public bool IsBomb;
    public bool IsIce;
    public bool IsChicken;
    public bool IsWood;
    public int Counter;
}

/// <summary>Stand-in box cell.</summary>
public sealed class DownData
{
    public int Id;
    public bool IsEmpty;
    public bool IsSurprise;
    public bool IsConnect;
    public bool IsMultiId;
    public bool IsIce;
    public int MultiId;
    public int Counter;
    public bool IsChicken;
    public bool IsWood;
    public List<int> createIds = new();
}

/// <summary>Stand-in stage record.</summary>
public sealed class LevelData
{
    public string levelName = "";
    public int LevelIndex;
    public int StageIndex;
    public bool IsBombLevel;
    public int LockXCounter;
    public List<int> LockXList = new();
    /// <summary>
    /// A new record says 5 by 5 yet UpDatas has no cells, so check the array's length before
    /// indexing by these counts.
    /// </summary>
    public int UpRowCount = 5;
    public int UpColumnCount = 5;
    public UpData[] UpDatas = Array.Empty<UpData>();
    public int DownRowCount = 5;
    public int DownColumnCount = 5;
    public DownData[] DownDatas = Array.Empty<DownData>();
    public int DifficultyCount;
    public int SpecialBandId;
}
