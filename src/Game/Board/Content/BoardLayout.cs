using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Content;

/// <summary>
/// Where the level scene's pieces stand (world units; +Z away from the player). The board's front row is in front
/// of the middle area's slots, the lanes behind them towards the player, all seen by one tilted orthographic camera.
/// </summary>
public static class BoardLayout
{
    // Camera: looks down at the middle of the field.
    public const float CameraPitch = 58f;
    public const float CameraDistance = 45f;
    public static readonly Vector3 CameraLookAt = new(0, 0, 4f);
    public const float CameraSizeSmall = 22f;
    public const float CameraSizeLarge = 25f;
    public const int LargeBoardColumns = 6;

    /// <summary>The camera's orthographic size for a board of <paramref name="columns"/> columns.</summary>
    public static float CameraSize(int columns) => columns < LargeBoardColumns ? CameraSizeSmall : CameraSizeLarge;

    public static Quaternion CameraRotation => Euler.ToQuaternion(CameraPitch, 0, 0);

    public static Vector3 CameraPosition => CameraLookAt - Vector3.Transform(Vector3.UnitZ, CameraRotation) * CameraDistance;

    /// <summary>In a level the camera looks a little further up the board, so the front rows sit clear of the HUD.</summary>
    public static readonly Vector3 LevelLookAtShift = new(0, 0, 3f);

    /// <summary>Share of the screen height kept free below the lanes: a margin, and the booster bar when the level has one.</summary>
    public const float LaneBottomMargin = 0.015f;
    public const float BoosterBarShare = 236f / 1920f;

    private static readonly float PitchSin = MathF.Sin(CameraPitch * MathF.PI / 180f);

    /// <summary>The camera of a level stage: its orthographic size and where it stands.</summary>
    public readonly record struct Framing(float Size, Vector3 Position);

    /// <summary>
    /// The level camera for a stage: the usual view for the board's width, widened when the lanes run deeper than it
    /// shows, so that every box of every lane is in sight and clear of the booster bar when the level has one. A
    /// widened view keeps the far end of the belt at the top edge of the screen.
    /// </summary>
    public static Framing LevelFraming(int columns, int laneRows, bool boosterBar)
    {
        var size = CameraSize(columns);
        var lookAt = CameraLookAt + LevelLookAtShift;
        var reserve = LaneBottomMargin + (boosterBar ? BoosterBarShare : 0f);
        var lastEdge = LaneBackEdgeZ(laneRows);
        // The floor point at the top of the free part of the screen's bottom.
        var freeBottom = lookAt.Z - size * (1f - 2f * reserve) / PitchSin;
        if (lastEdge >= freeBottom) return new Framing(size, LookingAt(lookAt));
        var top = BoardFrontZ + BeltLength;
        var wide = MathF.Max(size, PitchSin * (top - lastEdge) / (2f * (1f - reserve)));
        return new Framing(wide, LookingAt(new Vector3(0, 0, top - wide / PitchSin)));
    }

    /// <summary>The floor depth of the near edge of a lane's last box, for lanes of <paramref name="rows"/> boxes.</summary>
    public static float LaneBackEdgeZ(int rows)
    {
        var r = Math.Max(1, rows) - 1;
        var z = LaneFrontZ + LaneRowOffset.Z * r + (r > 0 ? LaneFirstOffset.Z : 0f);
        return z - BoxColliderSize.Z / 2f;
    }

    private static Vector3 LookingAt(Vector3 lookAt) => lookAt - Vector3.Transform(Vector3.UnitZ, CameraRotation) * CameraDistance;

    // Board: the front cells of the columns.
    public const float BoardFrontZ = 6.5f;
    public const float BeltLength = 27f;

    /// <summary>Column spacing of a belt of <paramref name="columns"/> columns.</summary>
    public static float ColumnSpacing(int columns) => columns <= 5 ? 3.2f : columns <= 8 ? 2.9f : 2.55f;

    public static float ColumnX(int x, int columns) => (x - (columns - 1) / 2f) * ColumnSpacing(columns);

    // Middle area: the slots' row.
    public static readonly Vector3 MiddleAreaPosition = Vector3.Zero;

    // Lanes: as far apart as the slots, so a lane's box jumps straight ahead into the slot in front of it.
    public const int LaneCount = 6;
    public const float LaneOffset = MiddleArea.SlotSpacing;
    public const float LaneFrontZ = -6.5f;
    public static readonly Vector3 LaneRowOffset = new(0, 0, -4.2f);
    public static readonly Vector3 LaneFirstOffset = new(0, 0, -0.6f);

    // The table everything stands on.
    public static readonly Vector3 FloorPosition = new(0, -1.1f, 2f);
    public static readonly Vector3 FloorSize = new(60f, 0.6f, 120f);

    // Pieces.
    public static readonly Vector3 BoxColliderSize = new(3.5f, 2.4f, 3.5f);
    public const float BoxSlotSpread = 0.82f;
    public const float BoxSlotHeight = 0.35f;
    public static readonly Vector3 BottleColliderSize = new(0.62f, 1.2f, 0.62f);
    public static readonly Vector3 StepColliderSize = new(3.6f, 1.2f, 3.6f);
}
