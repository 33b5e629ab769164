using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>The home screen's Play button: starts the level when the player has a life and no purchase grant runs.</summary>
public sealed class MainMenuLoadScene : Component
{
    public AudioClip? buttonClick;

    public void LoadLevel()
    {
        if (LifeManager.Instance is { LifeSystemActive: true } lives && lives.CurrentHealth <= 0)
        {
            lives.OpenOutOffLifePanel();
            return;
        }
        if (!InAppPurchaseComplete.CanShopClose)
        {
            KelvoHaptic.Rigid();
            return;
        }
        if (SceneLoader.IsLoading) return;
        SoundManagerExtensions.PlaySound(buttonClick, 1f, 0);
        KelvoHaptic.Rigid();
        SceneLoader.LoadScene(SceneLoader.LevelScene).Forget();
    }
}
