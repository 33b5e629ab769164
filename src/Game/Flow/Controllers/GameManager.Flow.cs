using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Flow.Controllers;

/// <summary>
/// The orchestration half of the level: picks the stored level's stages, sets the difficulty and reward, draws
/// each stage's colours, builds it, starts the level, checks every half second whether the stage is won or lost,
/// slides to the next stage, carries out continues and pays a Gold level's coins box by box.
/// </summary>
[ExecutionOrder(WakeOrder)]
public sealed partial class GameManager
{
    public const int WakeOrder = -100;

    /// <summary>Seconds of play between two end checks.</summary>
    public const float EndCheckInterval = 0.5f;

    /// <summary>The reward of a Gold level.</summary>
    public const int GoldLevelReward = 40;

    /// <summary>How far the old stage and the camera are moved at a stage change.</summary>
    public const float StageShift = 45f;
    public const float StageChangeWait = 1.25f;
    public const float StageCameraPanTime = 1f;
    /// <summary>Real seconds after the pan starts before the next stage is built.</summary>
    public const float StageBuildDelay = 0.5f;
    public const float BoosterBarDelay = 1.25f;

    public const float PlayOnShiftZ = 3.2f;
    public const float PlayOnScale = 0.8f;
    public const float PlayOnTime = 0.25f;

    private bool _orchestrating;

    /// <summary>The stages of the current level.</summary>
    public IReadOnlyList<LevelData> LevelStages => _levelStages;

    /// <summary>This manager runs the level (false when something else builds its stage, such as a test rig).</summary>
    public bool IsOrchestrating => _orchestrating;

    protected override void Awake()
    {
        var data = MainDataSet.Instance;
        if (data == null)
        {
            base.Awake();
            Log.Debug("GameManager woke without level sets; its stage is built by its owner");
            return;
        }
        LevelDatas = LevelParameters = data.GetLevelParameters();
        base.Awake();
        if (GameObject.IsDestroyRequested) return;
        IsNoClick = true;
        for (var i = 0; i < PlayOnGolds.Length; i++) PlayOnGolds[i] = SaveController.PlayOnButtonPrice;
        CollectStages();
        SetReward();
        PopupController.Instance?.CheckPopups();
        if (_levelStages.Count == 0)
        {
            Log.Error($"Level set '{LevelDatas.LevelGroupName}' has no stage to play; the level is not built");
            return;
        }
        if (!board.IsAlive() || !MiddleArea.IsAlive() || !BoxController.IsAlive())
        {
            Log.Error("The level scene lacks its board, middle area or box lanes; the level is not built");
            return;
        }
        _orchestrating = true;
        RandomColor();
        StageCreate();
        StartAct().Forget();
    }

    private void CollectStages()
    {
        Gather();
        if (_levelStages.Count > 0 || LevelDatas == null || LevelDatas.levelData.Length == 0) return;
        Log.Error($"Level set '{LevelDatas.LevelGroupName}' has no stage for level {SaveController.Level + 1}");
        LevelProgress.ClampIntoSet(LevelDatas);
        Gather();
    }

    private void Gather()
    {
        _levelStages.Clear();
        IsBombLevel = false;
        var wanted = SaveController.Level + 1;
        foreach (var record in LevelDatas!.levelData)
        {
            if (record.LevelIndex != wanted) continue;
            _levelStages.Add(record);
            Difficulty = record.DifficultyCount;
            if (record.IsBombLevel) IsBombLevel = true;
        }
    }

    private void SetReward()
    {
        var prizes = SaveController.End_Prize;
        switch (Difficulty)
        {
            case (int)GameDifficulty.Normal: RewardedGold = Prize(prizes, 0); break;
            case (int)GameDifficulty.Hard: RewardedGold = Prize(prizes, 1); break;
            case (int)GameDifficulty.Special:
                RewardedGold = Prize(prizes, 2);
                IsSpecialLevel = true;
                break;
            case (int)GameDifficulty.Gold: RewardedGold = GoldLevelReward; break;
        }
        SaveController.RewardMoney = RewardedGold;
        _currentGoldAmount = RewardedGold;
    }

    /// <summary>An entry of the end rewards; a short or unreadable list gives 0 for the missing entry.</summary>
    internal static int Prize(int[]? prizes, int index)
    {
        if (prizes != null && index < prizes.Length) return prizes[index];
        Log.Warning($"End_Prize has no entry {index}; the reward is 0");
        return 0;
    }

    /// <summary>
    /// The stage's colour mapping: sheet colour k shows colour index ColorsIds[k]. Colour 6 is never used; on bomb
    /// and Hard levels sheet colour 0 shows colour 7; the rest are shuffled.
    /// </summary>
    public void RandomColor()
    {
        var stage = _levelStages[StageIndex];
        var n = 1;
        foreach (var cell in stage.UpDatas)
            if (cell != null && cell.Id < 1000 && cell.Id + 1 > n) n = cell.Id + 1;
        if (n > 6) Log.Error($"{stage} uses colour ids up to {n - 1}; only 0 to 5 have a colour");
        var pool = new List<int>(n);
        var result = new List<int>(n);
        IsNoRed = false;
        var noRedLevel = IsBombLevel || Difficulty == (int)GameDifficulty.Hard;
        for (var k = 0; k < n; k++)
        {
            if (k == 6) continue;
            if (k == 0 && noRedLevel)
            {
                pool.Add(7);
                IsNoRed = true;
                result.Add(7);
            }
            else pool.Add(k);
        }
        var keep = IsNoRed ? 1 : 0;
        while (pool.Count > keep)
        {
            var i = GameRandom.Range(keep, pool.Count);
            var id = pool[i];
            if (!result.Contains(id)) result.Add(id);
            pool.RemoveAt(i);
        }
        ColorsIds = result.ToArray();
    }

    /// <summary>Builds the stage at <see cref="StageIndex"/>: board, middle area, lanes, camera size.</summary>
    public void StageCreate() => BuildStage(_levelStages[StageIndex]);

    /// <summary>Builds one stage: board, middle area (four slots on Gold levels), lanes, camera size.</summary>
    public void BuildStage(LevelData level)
    {
        _level = level;
        Work.NewStage();
        board!.Create(_level);
        MiddleArea!.Init(GameDifficulty == GameDifficulty.Gold ? 4 : 5);
        BoxController!.Init(_level);
        if (cam.IsAlive())
        {
            var framing = BoardLayout.LevelFraming(_level.UpColumnCount, BoxController.Depth(), BoosterBar.ShowsInLevel);
            cam.OrthographicSize = framing.Size;
            // The stage pan moves the camera sideways; the framing sets its height and depth.
            var t = cam.Transform;
            t.Position = new Vector3(t.Position.X, framing.Position.Y, framing.Position.Z);
        }
        _time = 0f;
    }

    private async Task StartAct()
    {
        GameController.Instance?.GameStarted();
        var token = DestroyCancellationToken;
        await FrameTasks.NextFrame(token);
        await FrameTasks.WaitWhile(() => !BoxController.IsAlive() || BoxController.BoxCount() <= 0, token);
        PublisherSdk.Current.LevelInteractable();
        SDKEventHandler.Start(SaveController.LevelTotal, BoxController!.BoxCount() + MiddleArea!.BoxCount());
    }

    protected override void Start()
    {
        if (_orchestrating) FirstFrame().Forget();
    }

    private async Task FirstFrame()
    {
        MainDataSet.GameStatue = GameStatue.Game;
        SoundController.Instance?.StartMusic();
        UIController.Instance?.ReAssign();
        if (UIController.Instance?.StageBar is StageBar stageBar) stageBar.Create(_levelStages.Count);
        SDKEventHandler.PlayOnUsed = 0;
        SDKEventHandler.PlayOnUsedAsRv = 0;
        await FrameTasks.Delay(BoosterBarDelay, false, DestroyCancellationToken);
        // An ad asked for as the last screen closed may still cover the level: the bar and its unlock popup wait.
        await FrameTasks.WaitWhile(static () => KelvoAdController.InterstitialShowing, DestroyCancellationToken);
        UIController.Instance?.BoosterPanelOpen(true, true);
    }

    protected override void Update()
    {
        if (!_orchestrating || !GameController.IsGamePlaying || GameController.IsGameComplete) return;
        if (_time < EndCheckInterval)
        {
            _time += Time.DeltaTime;
            return;
        }
        _time = 0f;
        switch (TaskManager.GetResult())
        {
            case TaskManager.Won:
                NextStageButton();
                break;
            case TaskManager.Lost:
                foreach (var spot in MiddleArea!.Spots)
                    if (spot.Box.IsAlive() && !spot.Box.CanFail()) return;
                if (!IsNextStage)
                    GameController.Instance?.GameEnded(GameDifficulty == GameDifficulty.Gold, GameEnd.no_more_space, IsPlayOnUsed, StageIndex,
                        canContinue: TaskManager.CanContinueHelp());
                break;
        }
    }

    /// <summary>The stage is won: the next one slides in, or the level ends as won after the last.</summary>
    public void NextStageButton()
    {
        if (IsNextStage) return;
        StageIndex++;
        if (StageIndex < _levelStages.Count)
        {
            IsPlayOnUsed = false;
            NextStage().Forget();
            return;
        }
        GameController.Instance?.GameEnded(true, GameEnd.none, IsPlayOnUsed, 0);
        IsPlayOnUsed = false;
    }

    /// <summary>Ends the level as won at once.</summary>
    public void EndGameButton()
    {
        StageIndex = Math.Max(0, _levelStages.Count - 1);
        NextStageButton();
    }

    private async Task NextStage()
    {
        IsPlayOnUsed = false;
        SoundManagerExtensions.PlaySound(stageCompletedClip, 1f, 0);
        IsNextStage = true;
        var holder = StashOldStage();
        var shift = new Vector3(-StageShift, 0, 0);
        holder.Transform.Position += shift;
        if (camTrans != null) camTrans.Position += shift;
        var token = DestroyCancellationToken;
        await FrameTasks.Delay(StageChangeWait, false, token);
        if (UIController.Instance?.StageBar is StageBar stageBar) stageBar.NextStage(StageIndex);
        if (BottleBar.Instance.IsAlive()) BottleBar.Instance.SetRatio(0f, false);
        camTrans?.TweenMoveX(0f, StageCameraPanTime);
        await FrameTasks.Delay(StageBuildDelay, true, token);
        board!.Clear();
        LastBottles.Clear();
        BoxController!.Clear();
        IsNextStage = false;
        RandomColor();
        StageCreate();
        // Nothing of the old stage may go on listening (a lock counting boxes, an ice box thawing): it goes.
        holder.SetActive(false);
        Destroy(holder);
    }

    /// <summary>
    /// Puts the old stage under one holder: belt, locks, slot steps, bottles and tiles, and every box still in a lane,
    /// parked or set aside by a continue, with its tap area off, so nothing of it can be tapped or fed.
    /// </summary>
    private GameObject StashOldStage()
    {
        var holder = new GameObject("OldStage");
        var h = holder.Transform;
        var belt = board!.Vending;
        if (belt.IsAlive()) belt.Transform.SetParent(h, true);
        foreach (var spot in MiddleArea!.Spots)
        {
            if (spot.step.IsAlive()) spot.step.Transform.SetParent(h, true);
            StashBox(spot.Box, h);
            spot.Box = null;
        }
        foreach (var column in board.BoardBottles)
        {
            if (column.lockedBelt.IsAlive()) column.lockedBelt.Transform.SetParent(h, true);
            foreach (var bottle in column.Bottles)
                if (bottle.IsAlive()) bottle.Transform.SetParent(h, true);
            foreach (var tile in column.Tiles)
                if (tile.IsAlive()) tile.Transform.SetParent(h, true);
        }
        foreach (var lane in BoxController!.boxLineControllers)
        {
            if (!lane.IsAlive()) continue;
            foreach (var box in lane.boxes) StashBox(box, h);
            foreach (var box in lane.allBoxes) StashBox(box, h);
        }
        foreach (var box in MiddleArea.PlayOnBoxes) StashBox(box, h);
        MiddleArea.PlayOnBoxes = Array.Empty<Box?>();
        return holder;
    }

    private static void StashBox(Box? box, Transform holder)
    {
        if (!box.IsAlive() || box.Transform.Parent == holder) return;
        if (box.boxCollider.IsAlive()) box.boxCollider.Enabled = false;
        box.Transform.SetParent(holder, true);
    }

    /// <summary>A continue after a stage lost for want of space: paid with coins, or free after a rewarded video.</summary>
    public void PlayOnButton(bool isFree)
    {
        if (isFree) SDKEventHandler.PlayOnUsedAsRv++;
        else
        {
            SDKEventHandler.PlayOnUsed++;
            if (SaveController.Gold < PlayOnGold) return;
            GameController.AddGold(-PlayOnGold);
        }
        IsPlayOnUsed = true;
        _playOnCounter++;
        GameController.Instance?.PlayOn();
        var spots = MiddleArea!.Spots;
        var set = new Box?[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var box = spots[i].Box;
            if (!box.IsAlive()) continue;
            set[i] = box;
            spots[i].Box = null;
            var prop = box.Prop;
            if (prop != null && prop.IsLinked && !prop.IsLeftHalf) continue;
            box.Transform.TweenMove(box.Transform.Position + new Vector3(0, 0, PlayOnShiftZ), PlayOnTime);
            box.Transform.TweenScale(PlayOnScale, PlayOnTime);
            box.IsPlayOn = true;
        }
        MiddleArea.PlayOnBoxes = set;
        _isNoMoreSpace = false;
        MiddleArea.LastBootlesClear();
    }

    /// <summary>Flies <paramref name="targetGold"/> coins from a world point to the coin counter, one coin each.</summary>
    public void GoldPlay(Vector3 start, int targetGold)
    {
        if (GameDifficulty == GameDifficulty.Gold) BonusLevelTotalGold = Counters.Add(BonusLevelTotalGold, SaveController.BoxPrize, "Gold level coins");
        if (targetGold <= 0) return;
        var ui = UIController.Instance;
        var parent = ui?.goldParentTrans;
        var canvas = (parent as RectTransform)?.Canvas?.RootCanvas;
        if (parent == null || canvas == null)
        {
            GameController.AddGold(targetGold);
            ReportGoldBox(targetGold);
            return;
        }
        var effect = upGoldEffect != null ? upGoldEffect.Instantiate(parent) : new GameObject("GoldEffect", typeof(RectTransform));
        if (upGoldEffect == null) effect.Transform.SetParent(parent, false);
        var burst = effect.GetComponent<UiParticleBurst>() ?? effect.AddComponent<UiParticleBurst>();
        var from = canvas.WorldToCanvasPoint(start, cam);
        var arrived = 0;
        burst.Play(targetGold, from, ui!.goldTargetTrans as RectTransform, _ =>
        {
            GameController.AddGold(1);
            if (++arrived < targetGold) return;
            ReportGoldBox(targetGold);
            Destroy(effect);
        });
    }

    private static void ReportGoldBox(int amount) =>
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.gold_level_box, amount, SaveController.Gold, SaveController.LevelTotal);
}
