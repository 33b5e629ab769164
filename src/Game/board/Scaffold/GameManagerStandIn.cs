/*
 * Holds the level state that board code shares through the singleton: scene references, the
 * bottles in flight and the list of last bottles. MoveToBox fills and empties MoveBottleList,
 * while LastBottles changes through the two methods at the end.
 */
using BottleBay.Engine;
using BottleBay.Game.Puzzle;
using BottleBay.Game.Core;

namespace BottleBay.Game.Flow;

/// <summary>Stand-in for the level state the board reads and changes.</summary>
public partial class GameManager : MonoSingleton<GameManager>
{
    public GameReferences gameReferences = null!;
    public Board board = null!;
    public BoxController BoxController = null!;
    public MiddleArea MiddleArea = null!;
    public int[] ColorsIds = Array.Empty<int>();
    public List<Bottle> MoveBottleList = new();
    public List<Bottle> LastBottles = new();
    public bool IsNoClick { get; set; }
    public int Difficulty;
    public Transform? camTrans;
    public Camera? cam;

    public static GameDifficulty GameDifficulty
    {
        get
        {
            var gm = Instance;
            var d = gm.IsAlive() ? gm.Difficulty : 0;
            // Values outside 1 to 3 fall back to Normal: 2 gives Special, 7 gives Normal.
            return d is 1 or 2 or 3 ? (GameDifficulty)d : GameDifficulty.Normal;
        }
    }

    public void LastBottleAdd(Bottle bottle)
    {
        var x = bottle.GetXIndex;
        var columns = board.BoardBottles;
        // A bottle behind a live lock is not listed.
        if (x >= 0 && x < columns.Count && columns[x].lockedBelt.IsAlive()) return;
        // One entry per bottle, so a single Remove clears it.
        if (!LastBottles.Contains(bottle)) LastBottles.Add(bottle);
    }

    public void LastBottleAddRemove(Bottle bottle) => LastBottles.Remove(bottle);
}
