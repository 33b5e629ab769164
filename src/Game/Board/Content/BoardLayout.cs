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
