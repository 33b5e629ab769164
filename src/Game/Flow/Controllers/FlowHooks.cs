using System.Numerics;

namespace BottleBay.Game.Flow.Controllers;

/// <summary>
/// Where the level flow reaches systems that sit beside it: lives, the purchase grant, win streaks, feature
/// popups, the booster bar, the level HUD bars and the end-screen effects. Each default stands for the system
/// being off or absent (no life system, no grant running, no active streak, no popup); the systems replace them
/// when they start. <see cref="Reset"/> restores the defaults.
/// </summary>
public static class FlowHooks
{
    // ---- lives ------------------------------------------------------------------------------

    /// <summary>The life system is on.</summary>
    public static Func<bool> LifeSystemActive = static () => false;

    /// <summary>The player's current lives.</summary>
    public static Func<int> CurrentLives = static () => SaveController.CurrentHealth;

    /// <summary>Takes a life at a level start (life system on).</summary>
    public static Action RemoveHealth = static () => { };

    /// <summary>Gives the life back on a win (life system on).</summary>
    public static Action AddHealth = static () => { };

    /// <summary>Opens the out-of-lives panel.</summary>
    public static Action OpenOutOfLivesPanel = static () => { };

    // ---- shop -------------------------------------------------------------------------------

    /// <summary>False while a purchase grant is running.</summary>
    public static Func<bool> CanShopClose = static () => true;

    // ---- win streak -------------------------------------------------------------------------

    /// <summary>A win-streak controller is in the scene and its streak is active.</summary>
    public static Func<bool> IsStreakActive = static () => false;

    /// <summary>The current streak (0 without a controller).</summary>
    public static Func<int> CurrentStreak = static () => 0;

    public static Action WinCondition = static () => { };
    public static Action LoseCondition = static () => { };

    // ---- popups and bars --------------------------------------------------------------------

    /// <summary>Shows a due feature popup at a level start.</summary>
    public static Action CheckPopups = static () => { };

    /// <summary>A feature or booster popup is up.</summary>
    public static Func<bool> IsPopupActive = static () => false;

    /// <summary>The booster bar slides in or out (isOpen, isStart).</summary>
    public static Action<bool, bool> BoosterPanelOpen = static (_, _) => { };

    /// <summary>A booster is being used.</summary>
    public static Func<bool> AnyBoosterUsing = static () => false;

    /// <summary>The stage bar: built with the level's stage count; advanced to a stage index.</summary>
    public static Action<int> StageBarCreate = static _ => { };
    public static Action<int> StageBarNextStage = static _ => { };

    /// <summary>The bottle progress bar (ratio, fast).</summary>
    public static Action<float, bool> BottleBarSetRatio = static (_, _) => { };

    // ---- level end --------------------------------------------------------------------------

    /// <summary>The win panel is told the level's reward.</summary>
    public static Action<int> SetWinGoldAmount = static _ => { };

    /// <summary>The confetti of a won level.</summary>
    public static Action PlayConfetti = static () => { };

    /// <summary>The "No More Space" panel shows or hides its streak-loss text.</summary>
    public static Action<bool> ShowNoMoreSpaceDescription = static _ => { };

    /// <summary>A coin burst is played from a world point on Gold levels (null: the flow's own burst).</summary>
    public static Action<Vector3, int>? GoldPlayOverride;

    public static void Reset()
    {
        LifeSystemActive = static () => false;
        CurrentLives = static () => SaveController.CurrentHealth;
        RemoveHealth = static () => { };
        AddHealth = static () => { };
        OpenOutOfLivesPanel = static () => { };
        CanShopClose = static () => true;
        IsStreakActive = static () => false;
        CurrentStreak = static () => 0;
        WinCondition = static () => { };
        LoseCondition = static () => { };
        CheckPopups = static () => { };
        IsPopupActive = static () => false;
        BoosterPanelOpen = static (_, _) => { };
        AnyBoosterUsing = static () => false;
        StageBarCreate = static _ => { };
        StageBarNextStage = static _ => { };
        BottleBarSetRatio = static (_, _) => { };
        SetWinGoldAmount = static _ => { };
        PlayConfetti = static () => { };
        ShowNoMoreSpaceDescription = static _ => { };
        GoldPlayOverride = null;
    }
}
