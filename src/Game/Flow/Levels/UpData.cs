/*
 * Holds the state of one grid cell as plain fields, with setters that fill in the different kinds
 * of cell. A setter writes only the fields it handles and clears no flag left by an earlier one,
 * so calls on the same cell add up. GetCopy yields a cell that can be changed independently.
 */
namespace BottleBay.Game.Flow.Levels;

/// <summary>One bottle-grid cell of a stage.</summary>
public sealed class UpData
{
    /// <summary>0-based colour id; 1002 key bottle, 1003 hammer bottle.</summary>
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
    /// <summary>The bomb's countdown or the ice's thaw steps.</summary>
    public int Counter;

    public void Set(int id) => Id = id;

    public void Set(int id, bool isSurprise)
    {
        Id = id;
        IsSuprise = isSurprise;
    }

    public void SetConnect(int id, int connectId)
    {
        Id = id;
        ConnectId = connectId;
    }

    public void SetHardConnect(int id, int hardConnectId)
    {
        Id = id;
        HardConnectId = hardConnectId;
    }

    public void SetBomb(int counter)
    {
        // A bomb takes no colour argument, so Id becomes 0 whatever an earlier Set stored.
        Id = 0;
        IsBomb = true;
        Counter = counter;
    }

    public void SetIce(int id, int counter)
    {
        Id = id;
        IsIce = true;
        Counter = counter;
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

    public UpData GetCopy()
    {
        var copy = (UpData)MemberwiseClone();
        // MemberwiseClone copies only the list reference; without a new list, SetCreateIds on the
        // copy would also clear the source's ids.
        copy.createIds = new List<int>(createIds);
        return copy;
    }
}
