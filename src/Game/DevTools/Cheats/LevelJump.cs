using BottleBay.Engine;

namespace BottleBay.Game.DevTools.Cheats;

/// <summary>
/// How the developer tools open a level. A jump costs no life: the level still playing is left, not lost, so its
/// life comes back before the next level takes one. Without a life for the next level (the level left was decided),
/// the out-of-lives panel opens instead, as it does for the player's own retry.
/// </summary>
public static class LevelJump
{
    /// <summary>
    /// A level scene is up and its level still being played (the playing flag alone outlives a level left for home).
    /// </summary>
    public static bool LevelInPlay => GameController.Instance != null && GameController.IsGamePlaying && !GameController.IsGameComplete;

    /// <summary>Loads the level scene for the stored level, unless a load is running or no life is left for it.</summary>
    public static void Load()
    {
        if (SceneLoader.IsLoading) return;
        if (LevelInPlay) LifeManager.Instance?.AddHealth();
        else if (LifeManager.OpenIfOutOfLives()) return;
        SceneLoader.LoadScene(SceneLoader.LevelScene).Forget();
    }
}
