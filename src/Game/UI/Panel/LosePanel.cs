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
    /// <summary>The lost heart ("-1"), shown with the life system on; <see cref="levelLost"/> stands in without it.</summary>
    public GameObject? lifeLost;
    public GameObject? levelLost;
    public Text? text;
    private bool _clicked;
    private bool _leaving;
    private bool _settled;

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
        _settled = false;
        isAnimationEnded = false;
        if (animator.IsAlive()) animator.SetTrigger(PanelMotion.PlayTrigger);
        var lives = LifeManager.Instance is { LifeSystemActive: true };
        lifeLost?.SetActive(lives);
        levelLost?.SetActive(!lives);
        if (text.IsAlive()) text.Value = lives ? LoseFlowTemplates.Layout.LoseText : LoseFlowTemplates.Layout.LoseTextNoLives;
        GameObject.SetActive(true);
        await FrameTasks.Delay(GateTime);
        isAnimationEnded = true;
        Settle();
    }

    /// <summary>
    /// The loss's bookkeeping, once per showing: the spent life (when one was taken) is reported and the streak ends. Home may come
    /// first, while the panel opens; it settles before the level scene (and its streak controller) goes.
    /// </summary>
    private void Settle()
    {
        if (_settled) return;
        _settled = true;
        GameController.ReportLifeSpent();
        if (WinStreakController.Instance is { } streak) streak.ResetWinStreak();
        else SaveController.WinStrealCount = 0;
    }

    /// <summary>Retry.</summary>
    public override void OnContinueButtonClick()
    {
        if (LifeManager.OpenIfOutOfLives()) return;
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
        Settle();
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
