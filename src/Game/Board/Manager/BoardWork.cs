namespace BottleBay.Game.Board.Manager;

/// <summary>
/// The stage's account of work in progress: every timed effect that can still change the board (a bomb going off,
/// a snowball on its way, ...) holds a share through its own <see cref="BoardWorkHold"/> from its start until its
/// last consequence has happened. The end check decides only while nothing is held. Each stage opens a new account,
/// so a hold of the old stage given back late changes nothing.
/// </summary>
public sealed class BoardWork
{
    private int _held;
    private int _stage;

    /// <summary>Shares held in the current stage.</summary>
    public int Held => _held;

    public bool IsIdle => _held == 0;

    internal int Stage => _stage;

    /// <summary>A new stage is built: nothing of the old one is held any more.</summary>
    public void NewStage()
    {
        _stage++;
        _held = 0;
    }

    internal void Take() => _held++;

    internal void Give(int stage)
    {
        if (stage == _stage && _held > 0) _held--;
    }
}
