namespace BottleBay.Game.Board.Manager;

/// <summary>
/// One effect owner's shares of the stage's <see cref="BoardWork"/>: taken when an effect starts, given back when it
/// ends, all given back when the owner goes. It never gives back more than it took.
/// </summary>
public sealed class BoardWorkHold
{
    private BoardWork? _work;
    private int _stage;
    private int _count;

    /// <summary>Shares this owner holds in the current stage.</summary>
    public int Count => _work != null && _stage == _work.Stage ? _count : 0;

    public void Take()
    {
        var work = GameManager.Instance?.Work;
        if (work == null) return;
        if (!ReferenceEquals(work, _work) || _stage != work.Stage) _count = 0;
        _work = work;
        _stage = work.Stage;
        _count++;
        work.Take();
    }

    /// <summary>Holds one share for an effect that needs no more than one, unless it holds one already.</summary>
    public void HoldOne()
    {
        if (Count == 0) Take();
    }

    public void Give()
    {
        if (_count == 0) return;
        _count--;
        _work?.Give(_stage);
    }

    public void GiveAll()
    {
        while (_count > 0) Give();
    }
}
