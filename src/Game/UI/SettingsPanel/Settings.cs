using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.SettingsPanel;

/// <summary>
/// The settings panel: slides down over the screen with the music, sound-effects and haptics switches and the
/// privacy link, and in a level the restart button and the button that leaves the level for home (which counts
/// as a lost level). It sits on the persistent canvas, so what depends on the scene is refreshed at each opening.
/// </summary>
public sealed class Settings : Component
{
    public const float OpenY = 169f;
    public const float OpenTime = 0.5f;
    public const float BackdropAlpha = 0.75f;
    public const float BackdropFadeIn = 0.2f;
    public const float RestartSlideTime = 0.25f;

    public const string SettingsClicked = "settings_clicked";
    public const string PrivacyClicked = "privacy_policy_clicked";
    public const string ReturnToMainClicked = "return_to_main_clicked";

    public GameObject? restartGameObject;
    public GameObject? resumeButton;
    public AudioClip? clickSound;
    public Image? bg;
    public Transform? panel;
    public GameObject? musicOpenButton;
    public GameObject? musicCloseButton;
    public GameObject? hapticOpenButton;
    public GameObject? hapticCloseButton;
    public GameObject? sfxOpenButton;
    public GameObject? sfxCloseButton;
    public GameObject? restartButton;
    public GameObject? hearthRemove;
    /// <summary>The hint's text, which follows the level: it tells a decided level apart from one still played.</summary>
    public Text? lifeHintText;
    /// <summary>The panel's window: shorter on the home scene, where the level buttons are hidden.</summary>
    public RectTransform? window;
    private Vector3 _startPos;
    private string? _hintShown;

    /// <summary>The panel is out (from the open press until a close, restart or home press).</summary>
    public bool IsOpen { get; private set; }

    protected override void Start() => RefreshForScene();

    /// <summary>The toggles show the stored settings; the life hint and the restart button follow the life system and the level.</summary>
    public void RefreshForScene()
    {
        MusicOpenClose();
        SfxOpenClose();
        HapticOpenClose();
        hearthRemove?.SetActive(LifeManager.Instance is { LifeSystemActive: true });
        RefreshLifeHint();
        var gm = GameManager.Instance;
        restartButton?.SetActive(gm != null && gm.Difficulty != (int)GameDifficulty.Gold);
    }

    // A level can be decided while the panel is out (the last box leaving as it opens): the hint follows.
    protected override void Update()
    {
        if (IsOpen) RefreshLifeHint();
    }

    /// <summary>
    /// Between a decided level and its end screen, leaving costs no life: a win is kept (restart only closes the
    /// panel) and a loss has already spent the life its start took. The hint says so then.
    /// </summary>
    private void RefreshLifeHint()
    {
        if (!lifeHintText.IsAlive()) return;
        var gc = GameController.Instance;
        var text = gc is { IsWinPending: true } ? SettingsTemplate.WonHint
            : gc is { IsLossPending: true } ? SettingsTemplate.LostHint
            : SettingsTemplate.LifeHint;
        if (ReferenceEquals(text, _hintShown)) return;
        _hintShown = text;
        lifeHintText.Value = text;
    }

    /// <summary>
    /// A level's end screen (won, no more space, lost, streak lost) is showing. The gear does nothing then: the end
    /// screen's own buttons decide what comes next.
    /// </summary>
    public static bool EndScreenUp =>
        IsActive(WinPanel.Instance) || IsActive(LosePanel.Instance) || AnyShowing(static s => s is WinPanel or LosePanel or NoMoreSpacePanel or LoseStreakPanel);

    /// <summary>The "Out of lives!" panel is showing; the gear waits for it too, so the two never stack.</summary>
    public static bool OutOfLivesUp => AnyShowing(static s => s is OutOfLivesPanel);

    private static bool AnyShowing(Func<UIBase, bool> kind)
    {
        var ui = UIController.Instance;
        if (ui == null) return false;
        foreach (var screen in ui.uiBases)
            if (kind(screen) && IsActive(screen)) return true;
        return false;
    }

    public void OpenPanel()
    {
        if (EndScreenUp || OutOfLivesUp) return;
        KillTweens();
        SDKEventHandler.CustomEvent(SettingsClicked, null);
        RefreshForScene();
        var inLevel = ActiveSceneIndex() != SceneLoader.HomeScene;
        restartGameObject?.SetActive(inLevel);
        resumeButton?.SetActive(inLevel);
        FitWindow(inLevel);
        if (bg.IsAlive())
        {
            bg.GameObject.SetActive(true);
            bg.TweenFade(BackdropAlpha, BackdropFadeIn);
        }
        if (panel.IsAlive())
        {
            _startPos = panel.LocalPosition;
            panel.TweenLocalMoveY(OpenY, OpenTime).SetEase(Ease.OutSine);
        }
        IsOpen = true;
        UIController.Instance?.BoosterPanelOpen(false, false);
        ClickSound();
    }

    /// <summary>The close and resume buttons (fire and forget).</summary>
    public void ClosePanelButton() => ClosePanel().Forget();

    public async Task ClosePanel()
    {
        KillTweens();
        ClickSound();
        IsOpen = false;
        // The bar comes back only to a level still being played: one that ended meanwhile keeps it down.
        if (ActiveSceneIndex() != SceneLoader.HomeScene && GameController.IsGamePlaying) UIController.Instance?.BoosterPanelOpen(true, false);
        if (panel.IsAlive()) panel.TweenLocalMove(_startPos, OpenTime).SetEase(Ease.InSine);
        if (!bg.IsAlive()) return;
        var image = bg;
        await image.TweenFade(0f, OpenTime).AwaitCompletion(DestroyCancellationToken);
        if (image.IsAlive()) image.GameObject.SetActive(false);
    }

    public void Restart()
    {
        // A won level is kept: its end screen, the advance and the reward are still to come, so the panel only
        // steps aside for them. A new start needs a life of its own; without one, out of lives opens instead.
        if (GameController.Instance is { IsWinPending: true } || LifeManager.OpenIfOutOfLives())
        {
            ClosePanel().Forget();
            return;
        }
        ClickSound();
        IsOpen = false;
        // Starting again does not undo a loss already decided (its end screen still to come): the streak ends.
        if (GameController.Instance is { IsLossPending: true }) WinStreakController.Instance?.ResetWinStreak();
        if (panel.IsAlive())
        {
            KillTweens();
            var image = bg;
            panel.TweenLocalMove(_startPos, RestartSlideTime).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (image.IsAlive()) image.GameObject.SetActive(false);
            });
        }
        SceneLoader.LoadScene(SceneLoader.LevelScene).Forget();
    }

    public void ReturnToMainMenu()
    {
        if (EndScreenUp) return;
        if (GameController.IsGameComplete || !GameController.IsGamePlaying) return;
        SDKEventHandler.CustomEvent(ReturnToMainClicked, null);
        var gm = GameManager.Instance;
        SDKEventHandler.Lose(SaveController.LevelTotal, gm != null ? gm.StageIndex : 0, GameEnd.return_to_main, gm != null && gm.IsPlayOnUsed,
            GameController.Instance is { } gc ? gc.TotalGoldConsumptionInLevel : 0, GameController.BoxesLeft(), GameController.WinStreak());
        GameController.ReportLifeSpent();
        // A level given up this way is lost: the streak ends as it does when the "Lose" panel opens.
        WinStreakController.Instance?.ResetWinStreak();
        KillTweens();
        IsOpen = false;
        if (panel.IsAlive())
        {
            var image = bg;
            panel.TweenLocalMove(_startPos, OpenTime).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (image.IsAlive()) image.GameObject.SetActive(false);
            });
        }
        if (bg.IsAlive()) bg.TweenFade(0f, OpenTime);
        KelvoAdController.ShowInterstitial();
        SceneLoader.LoadScene(SceneLoader.HomeScene).Forget();
    }

    public void MusicButton()
    {
        SaveController.Music = !SaveController.Music;
        SDKEventHandler.CustomEvent(SaveController.Music ? "music_on" : "music_off", null);
        MusicOpenClose();
        Changed();
    }

    public void SfxButton()
    {
        SaveController.Sound = !SaveController.Sound;
        SDKEventHandler.CustomEvent(SaveController.Sound ? "sfx_on" : "sfx_off", null);
        SfxOpenClose();
        Changed();
    }

    public void HapticButton()
    {
        SaveController.Haptic = !SaveController.Haptic;
        SDKEventHandler.CustomEvent(SaveController.Haptic ? "haptic_on" : "haptic_off", null);
        HapticOpenClose();
        Changed();
    }

    public void MusicOpenClose() => Show(musicOpenButton, musicCloseButton, SaveController.Music);
    public void SfxOpenClose() => Show(sfxOpenButton, sfxCloseButton, SaveController.Sound);
    public void HapticOpenClose() => Show(hapticOpenButton, hapticCloseButton, SaveController.Haptic);

    public void PrivacyPolicyButton()
    {
        SDKEventHandler.CustomEvent(PrivacyClicked, null);
        PublisherSdk.Current.ShowPrivacySettings(null);
    }

    private void Changed()
    {
        ClickSound();
        KSignalBus.Fire<OnSettingsChangedSignal?>(null);
    }

    private void FitWindow(bool inLevel)
    {
        if (window.IsAlive()) window.SizeDelta = inLevel ? SettingsTemplate.Layout.LevelWindow : SettingsTemplate.Layout.HomeWindow;
    }

    private static void Show(GameObject? on, GameObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }

    private void ClickSound()
    {
        if (clickSound != null) SoundManagerExtensions.PlaySound(clickSound, 1f, 0);
        else SoundController.Instance?.ButtonClick();
    }

    private void KillTweens()
    {
        if (panel.IsAlive()) panel.KillTweens();
        if (bg.IsAlive()) Tweens.Kill(bg);
    }

    private static bool IsActive(Component? c) => c.IsAlive() && c.GameObject.ActiveInHierarchy;

    private static int ActiveSceneIndex() => Runtime.HasCurrent ? Runtime.Current.Scenes.ActiveScene.BuildIndex : -1;
}
