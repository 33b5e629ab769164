namespace BottleBay.Game.Flow.Manager;

/// <summary>A level set with its popup schedule, as shipped in one folder.</summary>
public sealed record LevelSet(string FolderName, LevelParameters Levels, PopupParameters Popups)
{
    public string GroupName => Levels.LevelGroupName;
}

/// <summary>Shipped level data that cannot be used; the message names the file, row and cell.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string message) : base(message) { }
}
