namespace BottleBay.LevelTools.Solving;

/// <summary>
/// The frame time at which the solver follows the game's dispatch, and at which the replay runs the game: the
/// game's target of 60 frames a second. Races between a box's take-offs (0.1 s apart) and bottles sliding into the
/// front row are decided by whole frames, so the model is exact at one frame time; at another a race that is
/// decided within a frame can go the other way (the shipped set plays alike at 48 and 60 frames a second; at 30 one
/// stage of it does not).
/// </summary>
public static class DispatchTiming
{
    public const float FrameTime = 1f / 60f;
}
