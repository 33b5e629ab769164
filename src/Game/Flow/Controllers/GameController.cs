using BottleBay.Engine;

namespace BottleBay.Game.Flow.Controllers;

/// <summary>
/// The level's start and end bookkeeping: marks the level as playing, ends it once with its effects, report,
/// stored level counters and end screen, resumes after a continue, and is the one way the flow changes coins.
/// Wakes before <see cref="GameManager"/> in the level scene (its wake-up clears the playing flag that the
/// level start then sets).
/// </summary>
[ExecutionOrder(WakeOrder)]
public sealed class GameController : MonoSingleton<GameController>
{
    public const int WakeOrder = -200;

    public const string WinTag = "Win";
    public const string NoMoreSpaceTag = "No More Space";
    public const string LoseTag = "Lose";

    public static bool IsGamePlaying { get; set; }
    public static bool IsGameComplete { get; set; }

    public int targetFrameRate = 60;
    /// <summary>Whole seconds of game time before the end screen.</summary>
    public int endPanelCallDelay = 2;
    public bool isDebugMode = true;
    public PopupParameters? popupDatas;
    public GameEnd endReason;
    public bool IsPlayOnUsed;

    /// <summary>The level is lost and its end screen is still to come (the pause before it).</summary>
    public bool IsLossPending { get; private set; }

    /// <summary>The level's start took a life (the life system is on and one was left); a loss reports it spent.</summary>
    public bool LifeTaken { get; private set; }

    /// <summary>The level is won and its end screen, with the advance and the reward, is still to come (the pause before it).</summary>
    public bool IsWinPending { get; private set; }

    /// <summary>The signed sum of the coins added through <see cref="AddGold"/> since the level's last report.</summary>
    public int TotalGoldConsumptionInLevel { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyRequested) return;
        Time.TargetFrameRate = targetFrameRate;
        IsGamePlaying = false;
        DebugHandler.DebugMode = isDebugMode;
        UIController.Instance?.GoldButtonPos(true);
        popupDatas = MainDataSet.Instance?.GetPopupParameters() ?? new PopupParameters();
    }

    public void GameStarted()
    {
        if (IsGamePlaying) return;
        IsGamePlaying = true;
        IsGameComplete = false;
        SaveController.BalloonBoosterCount = 0;
        SaveController.UndoBoosterCount = 0;
        SaveController.MagnetBoosterCount = 0;
        SaveController.SoftCurrencyUsed = 0;
        LifeTaken = LifeManager.Instance is { LifeSystemActive: true } lives && lives.RemoveHealth();
    }

    /// <summary>
    /// Ends the level once (fire and forget); later calls for the same level do nothing. A loss that no continue
    /// could turn (<paramref name="canContinue"/> false) goes straight to the "Lose" panel, as a bomb's does.
    /// </summary>
    public void GameEnded(bool win, GameEnd reason, bool playOnUsed, int stage, bool canContinue = true) =>
        GameEndedAsync(win, reason, playOnUsed, stage, canContinue).Forget();

    private async Task GameEndedAsync(bool win, GameEnd reason, bool playOnUsed, int stage, bool canContinue)
    {
        if (!IsGamePlaying) return;
        IsGamePlaying = false;
        IsPlayOnUsed = playOnUsed;
        endReason = reason;
        if (GameManager.GameDifficulty == GameDifficulty.Gold) win = true;
        IsWinPending = win;
        IsLossPending = !win;
        UIController.Instance?.BoosterPanelOpen(false, false);
        if (win)
        {
            if (LifeManager.Instance is { LifeSystemActive: true } lives) lives.AddHealth();
            KelvoHaptic.Success();
            SoundController.Instance?.Win();
            PlayConfeti.Instance?.Play();
        }
        await FrameTasks.Delay(endPanelCallDelay, false, DestroyCancellationToken);
        if (win) LevelWon(playOnUsed);
        else LevelLost(reason, playOnUsed, stage, canContinue);
    }

    private void LevelWon(bool playOnUsed)
    {
        IsWinPending = false;
        SDKEventHandler.Win(SaveController.LevelTotal, "", playOnUsed, TotalGoldConsumptionInLevel, 0, WinStreak());
        // The reward is owed from the moment the level counts as won, stored with the advance.
        if (GameManager.GameDifficulty != GameDifficulty.Gold && GameManager.Instance is { } gm) SaveController.OwedWinReward = gm._currentGoldAmount;
        AdvanceLevel(popupDatas);
        TotalGoldConsumptionInLevel = 0;
        GameManager.Instance?.AllKill();
        if (WinStreakController.Instance is { winStreakActive: true } streak) streak.WinCondition();
        else OpenEndScreen(WinTag);
    }

    private void LevelLost(GameEnd reason, bool playOnUsed, int stage, bool canContinue)
    {
        IsLossPending = false;
        SoundController.Instance?.Lose();
        KelvoHaptic.Failure();
        GameManager.Instance?.AllKill();
        if (playOnUsed || reason == GameEnd.bomb_explode || !canContinue)
        {
            SDKEventHandler.Lose(SaveController.LevelTotal, stage, reason, playOnUsed, TotalGoldConsumptionInLevel, BoxesLeft(), WinStreak());
            TotalGoldConsumptionInLevel = 0;
            OpenEndScreen(LoseTag);
        }
        else if (WinStreakController.Instance is { winStreakActive: true } streak) streak.LoseCondition();
        else
        {
            OpenEndScreen(NoMoreSpaceTag);
            if (NoMoreSpacePanel.Instance.IsAlive()) NoMoreSpacePanel.Instance.ShowTheDescription(false);
        }
    }

    /// <summary>Reports the life a lost level spent, when its start took one.</summary>
    public static void ReportLifeSpent()
    {
        if (Instance is not { LifeTaken: true }) return;
        SDKEventHandler.Item_Transaction_Life(LifeTransactionPlacement.in_game_play, -1, SaveController.CurrentHealth, SaveController.LevelTotal);
    }

    /// <summary>The game's current win streak (0 without a streak controller).</summary>
    public static int WinStreak() => WinStreakController.Instance is { } s ? s.winStreak : 0;

    /// <summary>Boxes still on the board: in the middle area and in the lanes.</summary>
    public static int BoxesLeft()
    {
        var gm = GameManager.Instance;
        if (gm == null) return 0;
        var n = 0;
        if (gm.MiddleArea.IsAlive()) n += gm.MiddleArea.BoxCount();
        if (gm.BoxController.IsAlive()) n += gm.BoxController.BoxCount();
        return n;
    }

    /// <summary>
    /// Advances and stores the level counters after a win: <c>LevelTotal</c> and <c>Level</c> grow by one; past the
    /// set's last level play resumes at the loop level and <c>LoopCount</c> grows; once looping, a feature
    /// introduction level is skipped.
    /// </summary>
    public static void AdvanceLevel(PopupParameters? popups)
    {
        SaveController.LevelTotal = Counters.Add(SaveController.LevelTotal, 1, "Level number");
        SaveController.Level = Counters.Add(SaveController.Level, 1, "Level index");
        Wrap();
        var level = SaveController.Level;
        var list = popups?.levelPopups;
        if (SaveController.LoopCount > 0 && list != null && level >= 0 && level < list.Count && list[level].popupType > 0)
        {
            SaveController.Level = level + 1;
            Wrap();
        }
    }

    private static void Wrap()
    {
        var set = LevelProgress.CurrentSet();
        var maxLevel = LevelProgress.MaxLevel(set);
        if (maxLevel <= 0 || SaveController.Level < maxLevel) return;
        SaveController.Level = LevelProgress.LoopLevel(set);
        SaveController.LoopCount = Counters.Add(SaveController.LoopCount, 1, "Loop count");
    }

    /// <summary>Opens an end screen by its tag (the registry logs a tag it does not hold).</summary>
    private static void OpenEndScreen(string tag) => UIController.Instance?.Open(tag);

    public void PlayOn()
    {
        UIController.Instance?.BoosterPanelOpen(true, false);
        IsGamePlaying = true;
    }

    public void Restart()
    {
        IsGameComplete = true;
        SceneLoader.LoadScene(SceneLoader.LevelScene).Forget();
    }

    /// <summary>The level is marked complete and every screen re-assigned, just before the level scene reloads.</summary>
    public static void ReloadScreens()
    {
        if (Instance is { } gc) gc.NewSceneLoaded();
        else UIController.Instance?.ReAssign();
    }

    public void NewSceneLoaded()
    {
        IsGameComplete = true;
        UIController.Instance?.ReAssign();
    }

    /// <summary>Pays the reward of a won level that was never claimed (the game was closed on the win panel).</summary>
    public static void PayOwedWinReward()
    {
        var owed = SaveController.OwedWinReward;
        if (owed <= 0) return;
        SaveController.OwedWinReward = 0;
        SaveController.Gold = Counters.Add(SaveController.Gold, owed, CoinsName);
        Log.Info($"Paid the {owed} coins of the last won level, which was never claimed.");
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.level_win, owed, SaveController.Gold, SaveController.LevelTotal - 1);
    }

    /// <summary>What the coin balance is called in the log.</summary>
    public const string CoinsName = "Coin balance";

    /// <summary>
    /// Adds coins (negative to pay): rounds half to even, adds to the level's tally, stores the balance (kept from
    /// 0 to the largest int) and raises the coin-changed event with it.
    /// </summary>
    public static void AddGold(float amount)
    {
        var rounded = (int)Math.Clamp(Math.Round(amount, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
        var gc = Instance;
        if (gc != null) gc.TotalGoldConsumptionInLevel = Counters.Add(gc.TotalGoldConsumptionInLevel, rounded, "Level coin tally", int.MinValue);
        SaveController.Gold = Counters.Add(SaveController.Gold, rounded, CoinsName);
        if (CanvasEventController.HasGoldListeners) CanvasEventController.RaiseGoldChanged(SaveController.Gold);
    }
}
