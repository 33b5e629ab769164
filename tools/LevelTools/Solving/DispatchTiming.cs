namespace BottleBay.LevelTools.Solving;

/// <summary>
/// The frame time at which the solver follows the game's dispatch, and at which the replay runs the game. Races
/// between a box's take-offs (0.1 s apart) and bottles sliding into the front row are decided by whole frames, so the
/// model is exact only at one frame time; this one is chosen so that no take-off and no slide ends on a frame boundary
/// (0.1 s is 4.8 frames, a row's slide 5.7), where rounding in the game's clock could tip a race either way.
/// </summary>
public static class DispatchTiming
{
    public const float FrameTime = 1f / 48f;
}
