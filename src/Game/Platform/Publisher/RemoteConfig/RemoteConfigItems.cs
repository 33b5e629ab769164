namespace BottleBay.Game.Platform.Publisher.RemoteConfig;

// Remote-configuration items, requested by class. The field names are the remote keys; the initialisers are
// the values an item has when the remote entry leaves a key out.

public sealed class GameData
{
    public int LevelDataType = 0;
    public string LevelDataName = "";
}

public sealed class SlotData
{
    public int extraSlotPrice = 75;
}

public sealed class PlayOnData
{
    public int playOnButtonPrice = 100;
}

public sealed class EndData
{
    public int box_prize = 1;
    public int[] end_golds = { 5, 10, 5 };
}

public sealed class LifeSystemData
{
    public bool IsEnabled = true;
    public int newHealthDuration = 0;
    public int maxHealth = 0;
    public bool lifeSystemEnabled = false;
}

public sealed class BoosterData
{
    public bool IsEnabled = true;
    public int MagnetCost = 0;
    public int UndoCost = 0;
    public int BalloonCost = 0;
    public int MagnetOpenLevel = 0;
    public int UndoOpenLevel = 0;
    public int BalloonOpenLevel = 0;
}

public sealed class WinStreakData
{
    public bool IsEnabled = true;
    public int MaxStreak = 0;
}
