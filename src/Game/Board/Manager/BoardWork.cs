namespace BottleBay.Game.Board.Manager;

/// <summary>
/// The stage's account of work in progress: every timed effect that can still change the board (a bomb going off,
/// a snowball on its way, ...) holds a share through its own <see cref="BoardWorkHold"/> from its start until its
/// last consequence has happened. The end check decides only while nothing is held. Each stage opens a new account,
/// so a hold of the old stage given back late changes nothing. An effect that settles the stage as lost before the
/// level ends (a bomb going off) marks it lost here, so nothing acts on the stage after that.
/// </summary>
public sealed class BoardWork
{
    private int _held;
    private int _stage;
    private bool _lost;

    /// <summary>Shares held in the current stage.</summary>
    public int Held => _held;

    public bool IsIdle => _held == 0;

    /// <summary>The stage is lost already, though its end is still playing out (a bomb went off).</summary>
    public bool IsLost => _lost;

    internal int Stage => _stage;

    /// <summary>A new stage is built: nothing of the old one is held any more.</summary>
    public void NewStage()
    {
        _stage++;
        _held = 0;
        _lost = false;
    }

    /// <summary>An effect has decided the stage as lost.</summary>
    public void MarkLost() => _lost = true;

    internal void Take() => _held++;

    internal void Give(int stage)
    {
        if (stage == _stage && _held > 0) _held--;
    }
}
