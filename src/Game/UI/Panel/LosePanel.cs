/*
 * Runs the final lose screen: Show plays the opening, waits for the gate, then reports the lost
 * life and resets the win streak. Retry and Home each start a scene load and switch the panel off
 * after the closing time. The flags reset by Show keep a second press from repeating an exit.
 */
using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>"Lose": the life is spent and the streak ends; retry the level or go home.</summary>
public sealed class LosePanel : PanelBase
{
    public const float GateTime = 0.5f;
    public const float CloseTime = 0.5f;
    public const int LevelSceneIndex = 1;
    public const int HomeSceneIndex = 2;

    public static LosePanel? Instance;

    public Animator? animator;
    private bool _clicked;
    private bool _leaving;

    public bool IsLeaving => _leaving;

    public override void Initialize()
    {
        base.Initialize();
        Instance = this;
    }

    public override async Task Show()
    {
        _clicked = false;
        _leaving = false;
        isAnimationEnded = false;
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.PlayTrigger);
        GameObject.SetActive(true);
        await FrameTasks.Delay(GateTime);
        isAnimationEnded = true;
        // The wait above takes no cancellation token, so pressing Home during it does not cancel
        // this report or the streak reset.
        SDKEventHandler.Item_Transaction_Life(LifeTransactionPlacement.in_game_play, -1, SaveController.CurrentHealth, SaveController.LevelTotal);
        WinStreakController.Instance?.ResetWinStreak();
    }

    /// <summary>Retry.</summary>
    public override void OnContinueButtonClick()
    {
        // Checked before the gate and without setting _clicked, so Retry still works once the
        // player has a life again. With the life system absent or inactive the check is skipped.
        if (LifeManager.Instance is { LifeSystemActive: true } lives && lives.CurrentHealth <= 0)
        {
            lives.OpenOutOffLifePanel();
            return;
        }
        if (!isAnimationEnded || _clicked) return;
        _clicked = true;
        _leaving = true;
        SoundController.Instance?.ButtonClick();
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.CloseTrigger);
        KelvoAdController.ShowInterstitial();
        SceneLoader.LoadScene(LevelSceneIndex).Forget();
        DeactivateLater().Forget();
    }

    /// <summary>Home: acts at once, also while the panel opens, but only once per showing.</summary>
    public void HomeButtonClick()
    {
        if (_leaving) return;
        _leaving = true;
        SoundController.Instance?.ButtonClick();
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.CloseTrigger);
        DeactivateLater().Forget();
        SceneLoader.LoadScene(HomeSceneIndex).Forget();
    }

    private async Task DeactivateLater()
    {
        // The destroy token lets the wait be cancelled if the panel is destroyed before the
        // closing time is over.
        await FrameTasks.Delay(CloseTime, true, DestroyCancellationToken);
        GameObject.SetActive(false);
    }
}
