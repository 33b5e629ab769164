using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Booster;

/// <summary>
/// The in-level booster bar: the three boosters with an unlocked and a locked button each, and a blocker per
/// booster that covers its button while another booster runs. It slides in from below the screen.
/// </summary>
public sealed class BoosterPanel : MonoSingleton<BoosterPanel>
{
    /// <summary>The bar's heights (anchored, canvas units): shown, lowered while the balloon's boxes are up, hidden.</summary>
    public const float ShownY = 0f;
    public const float LoweredY = -75f;
    public const float HiddenY = -600f;
    public const float SlideTime = 0.5f;
    public const float LowerTime = 0.2f;

    public BoosterBase[] boosters = Array.Empty<BoosterBase>();
    public UndoBooster? UndoBooster;
    public BalloonBooster? BalloonBooster;
    public MagnetBooster? MagnetBooster;
    /// <summary>The blockers, by blocker index: magnet 0, undo 1, balloon 2.</summary>
    public GameObject?[] boosterButtonList = Array.Empty<GameObject?>();
    public GameObject? undoOpenButton;
    public GameObject? undoCloseButton;
    public GameObject? balloonOpenButton;
    public GameObject? balloonCloseButton;
    public GameObject? magnetOpenButton;
    public GameObject? magnetCloseButton;

    /// <summary>The bar's busy flag: set by a booster when its effect starts, cleared by its end step.</summary>
    public bool IsBoosterActive { get; set; }

    /// <summary>A bar exists and one of its boosters reports its effect running.</summary>
    public static bool AnyBoosterUsing
    {
        get
        {
            var panel = Instance;
            if (panel == null) return false;
            var list = panel.boosters;
            for (var i = 0; i < list.Length; i++)
                if (list[i].IsAlive() && list[i].IsBoosterActive()) return true;
            return false;
        }
    }

    /// <summary>
    /// The boosters' busy display. <paramref name="active"/>: every blocker goes and the bar slides back in (only
    /// while a level is played: a level that ended meanwhile keeps its bar down). Otherwise every button but the
    /// running booster's (<paramref name="index"/>) is covered.
    /// </summary>
    public void ButtonOpen(bool active, int index)
    {
        for (var i = 0; i < boosterButtonList.Length; i++)
        {
            var blocker = boosterButtonList[i];
            if (blocker.IsAlive()) blocker.SetActive(!active && i != index);
        }
        if (active && GameController.IsGamePlaying) UIController.Instance?.BoosterPanelOpen(true, false);
    }

    public void BoosterActive(bool active, int index)
    {
        ButtonOpen(!active, index);
        IsBoosterActive = active;
    }

    /// <summary>The bar drops a little while the balloon's boxes are up, so the lanes behind stay in reach.</summary>
    public void Lower()
    {
        if (Transform is not RectTransform rt) return;
        Tweens.Kill(rt);
        rt.TweenAnchorPosY(LoweredY, LowerTime);
    }

    /// <summary>Buttons of the boosters not introduced on this level: unlocked or locked by their unlock level.</summary>
    public void StartOpenClose() => ApplyButtons(introducedHere: false);

    /// <summary>Buttons of the booster introduced on this level, once its icon has landed.</summary>
    public void BoosterFirstOpen() => ApplyButtons(introducedHere: true);

    private void ApplyButtons(bool introducedHere)
    {
        var level = SaveController.LevelTotal;
        Apply(MagnetBooster, magnetOpenButton, magnetCloseButton, level, introducedHere);
        Apply(UndoBooster, undoOpenButton, undoCloseButton, level, introducedHere);
        Apply(BalloonBooster, balloonOpenButton, balloonCloseButton, level, introducedHere);
    }

    private static void Apply(BoosterBase? booster, GameObject? open, GameObject? close, int level, bool introducedHere)
    {
        if (!booster.IsAlive()) return;
        if ((booster.minimumLevel == level) != introducedHere) return;
        var locked = booster.IsLocked();
        if (open.IsAlive()) open.SetActive(!locked);
        if (close.IsAlive()) close.SetActive(locked);
        booster.CounterText();
    }

    /// <summary>Where a booster's unlocked button is (canvas point): 1 the balloon's, 0 the magnet's, else the undo's.</summary>
    public Vector3 GetBoosterPose(int index)
    {
        var button = index switch
        {
            1 => balloonOpenButton,
            0 => magnetOpenButton,
            _ => undoOpenButton,
        };
        if (!button.IsAlive()) return Transform.Position;
        if (button.Transform is RectTransform rt)
        {
            var c = rt.WorldCenter;
            return new Vector3(c.X, c.Y, 0);
        }
        return button.Transform.Position;
    }

    public void OpenPopup() { }

    /// <summary>A level starts afresh: no booster is left running and no button covered.</summary>
    public void ResetForLevel()
    {
        IsBoosterActive = false;
        for (var i = 0; i < boosters.Length; i++)
            if (boosters[i].IsAlive()) boosters[i].ResetUse();
        for (var i = 0; i < boosterButtonList.Length; i++)
            if (boosterButtonList[i].IsAlive()) boosterButtonList[i]!.SetActive(false);
    }
}

/// <summary>Switches the bar off at its first frame; on the first level the tutorial text goes too.</summary>
public sealed class BoosterPanelClose : Component
{
    protected override void Start()
    {
        var panel = BoosterPanel.Instance;
        if (panel.IsAlive()) panel.GameObject.SetActive(false);
        if (SaveController.LevelTotal == 1)
        {
            var text = UIController.Instance?.TutorialTextTrans;
            if (text.IsAlive()) text.GameObject.SetActive(false);
        }
    }
}
