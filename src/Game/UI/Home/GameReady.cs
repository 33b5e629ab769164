using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>The home screen's content group: faded in once the home scene has started.</summary>
public sealed class GameReady : MonoSingleton<GameReady>
{
    public CanvasGroup? gameReadyCanvasGroup;

    public void SetActiveCanvas()
    {
        if (gameReadyCanvasGroup.IsAlive()) gameReadyCanvasGroup.Alpha = 1f;
    }
}
