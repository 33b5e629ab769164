/*
 * Lays out the box lanes of a stage and treats them as one group. Init switches on the lanes the
 * stage needs, centres them, has each build its own column, and only then sizes the middle area's
 * history from BoxCount. Clear empties the lanes again.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes;

/// <summary>The box lanes of the scene: a stage uses the first ones, side by side and centred.</summary>
public sealed class BoxController : Component
{
    public BoxLineController[] boxLineControllers = Array.Empty<BoxLineController>();
    public float lineOffset = 2f;

    public void Init(LevelData data)
    {
        var n = data.DownColumnCount;
        if (n > boxLineControllers.Length)
            Log.Error($"The stage has {n} box lanes but the scene {boxLineControllers.Length}; the extra lanes are not built.");
        for (var i = 0; i < boxLineControllers.Length; i++)
        {
            var lane = boxLineControllers[i];
            if (i < n)
            {
                lane.GameObject.SetActive(true);
                // Centres the lanes on x = 0: three lanes at offset 2 stand at -2, 0 and 2.
                lane.Transform.LocalPosition = new Vector3(lineOffset * i - lineOffset * (n - 1) / 2f, 0, 0);
                lane.Init(data, i);
            }
            else lane.GameObject.SetActive(false);
        }
        var middle = LevelState.Current.MiddleArea;
        if (middle.IsAlive()) middle.ReserveHistory(BoxCount());
        if (boxLineControllers.Length > 0) Tutorial.Instance?.StartTut(boxLineControllers[0].Transform).Forget();
    }

    public void Clear()
    {
        foreach (var lane in boxLineControllers)
        {
            lane.GameObject.SetActive(true);
            // Only the references are dropped here; the box objects are not destroyed.
            lane.boxes = Array.Empty<Box?>();
        }
    }

    public int BoxCount()
    {
        var n = 0;
        // A lane switched off by Init keeps its old array, so inactive lanes must not be counted.
        foreach (var lane in boxLineControllers)
            if (lane.GameObject.ActiveSelf) n += lane.Count();
        return n;
    }
}
