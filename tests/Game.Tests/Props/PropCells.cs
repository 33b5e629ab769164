namespace BottleBay.Game.Tests.Props;

/// <summary>Marks props on a level's cells, for the edit step of a test stage.</summary>
public static class PropCells
{
    /// <summary>A bomb on the bottle of a board cell, going off after that many taps.</summary>
    public static void Bomb(LevelData l, int cell, int counter)
    {
        l.UpDatas[cell].IsBomb = true;
        l.UpDatas[cell].Id = 0;
        l.UpDatas[cell].Counter = counter;
    }

    /// <summary>A key bottle on a board cell and its case on a box cell.</summary>
    public static void Key(LevelData l, int bottleCell, int boxCell)
    {
        l.UpDatas[bottleCell].IsChicken = true;
        l.UpDatas[bottleCell].Id = LevelData.KeyId;
        l.DownDatas[boxCell].IsChicken = true;
        l.DownDatas[boxCell].Id = LevelData.KeyId;
    }

    /// <summary>A hammer bottle on a board cell and its crate on a box cell.</summary>
    public static void Hammer(LevelData l, int bottleCell, int boxCell)
    {
        l.UpDatas[bottleCell].IsWood = true;
        l.UpDatas[bottleCell].Id = LevelData.HammerId;
        l.DownDatas[boxCell].IsWood = true;
        l.DownDatas[boxCell].Id = LevelData.HammerId;
    }
}
