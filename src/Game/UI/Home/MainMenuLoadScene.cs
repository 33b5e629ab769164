using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>
/// The home screen's Play button: starts the level when the player has a life, no purchase grant runs and there is
/// level data to play.
/// </summary>
public sealed class MainMenuLoadScene : Component
{
    public AudioClip? buttonClick;

    public void LoadLevel()
    {
        if (LifeManager.OpenIfOutOfLives()) return;
        if (!InAppPurchaseComplete.CanShopClose)
        {
            KelvoHaptic.Rigid();
            return;
        }
        if (SceneLoader.IsLoading) return;
        if (!LevelProgress.HasPlayableLevels())
        {
            Log.Error("Play pressed without level data; the level is not opened");
            KelvoHaptic.Failure();
            return;
        }
        SoundManagerExtensions.PlaySound(buttonClick, 1f, 0);
        KelvoHaptic.Rigid();
        MainMenu.Instance?.Play();
        SceneLoader.LoadScene(SceneLoader.LevelScene).Forget();
    }
}
