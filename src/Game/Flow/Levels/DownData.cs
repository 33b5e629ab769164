/*
 * Holds the decoded state of one box cell, which LevelData's parser fills field by field. The
 * setters change a cell in place and leave the flags they do not name as they were, so switching
 * kinds on a used cell keeps the old flags.
 */
namespace BottleBay.Game.Flow.Levels;

/// <summary>One box-grid cell of a stage.</summary>
public sealed class DownData
{
    /// <summary>0-based colour id; 1002 case box, 1003 wooden crate.</summary>
    public int Id;
    public bool IsEmpty;
    public bool IsSurprise;
    public bool IsConnect;
    public bool IsMultiId;
    public bool IsIce;
    /// <summary>The second 0-based colour of a two-colour box.</summary>
    public int MultiId;
    /// <summary>The ice box's thaw steps.</summary>
    public int Counter;
    public bool IsChicken;
    public bool IsWood;
    public List<int> createIds = new();

    public void Set(int id) => Id = id;

    public void Set(int id, bool isSurprise, bool isConnect)
    {
        Id = id;
        IsSurprise = isSurprise;
        IsConnect = isConnect;
    }

    public void SetMulti(int id, int multiId)
    {
        Id = id;
        MultiId = multiId;
        IsMultiId = true;
    }

    public void SetIce(int id, int counter)
    {
        Id = id;
        IsIce = true;
        Counter = counter;
        // An ice box is a real box, so the empty mark is cleared here.
        IsEmpty = false;
    }

    public void SetChicken()
    {
        Id = LevelData.KeyId;
        IsChicken = true;
    }

    public void SetWood()
    {
        Id = LevelData.HammerId;
        IsWood = true;
    }

    public void SetEmpty(bool isEmpty) => IsEmpty = isEmpty;

    public void SetCreateIds(IEnumerable<int> ids)
    {
        createIds.Clear();
        createIds.AddRange(ids);
    }

    public DownData GetCopy()
    {
        var copy = (DownData)MemberwiseClone();
        // MemberwiseClone copies only the list reference; without a new list, both cells would
        // edit the same ids.
        copy.createIds = new List<int>(createIds);
        return copy;
    }
}
