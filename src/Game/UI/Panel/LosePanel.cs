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
        SDKEventHandler.Item_Transaction_Life(LifeTransactionPlacement.in_game_play, -1, SaveController.CurrentHealth, SaveController.LevelTotal);
        ScreenHooks.ResetWinStreak?.Invoke();
    }

    /// <summary>Retry.</summary>
    public override void OnContinueButtonClick()
    {
        if (ScreenHooks.LifeSystemActive() && ScreenHooks.CurrentHealth() <= 0)
        {
            ScreenHooks.OpenOutOfLives();
            return;
        }
        if (!isAnimationEnded || _clicked) return;
        _clicked = true;
        _leaving = true;
        ScreenHooks.PlaySound(ScreenSound.ButtonClick);
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.CloseTrigger);
        ScreenHooks.ShowInterstitial();
        ScreenHooks.LoadScene(LevelSceneIndex);
        DeactivateLater().Forget();
    }

    /// <summary>Home: acts at once, also while the panel opens, but only once per showing.</summary>
    public void HomeButtonClick()
    {
        if (_leaving) return;
        _leaving = true;
        ScreenHooks.PlaySound(ScreenSound.ButtonClick);
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.CloseTrigger);
        DeactivateLater().Forget();
        ScreenHooks.LoadScene(HomeSceneIndex);
    }

    private async Task DeactivateLater()
    {
        await FrameTasks.Delay(CloseTime, true, DestroyCancellationToken);
        GameObject.SetActive(false);
    }
}
