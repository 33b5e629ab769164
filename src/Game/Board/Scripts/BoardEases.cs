using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>
/// Eases the board sets on its tweens where it does not take the engine's default (out-quad) ease.
/// </summary>
public static class BoardEases
{
    /// <summary>Every jump of the board (boxes into lanes and slots, bottles into boxes) flies an even arc.</summary>
    public const Ease Jump = Ease.Linear;
}
