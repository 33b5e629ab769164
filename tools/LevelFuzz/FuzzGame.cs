using System.Numerics;
using BottleBay.Autopilot;
using BottleBay.Engine;

namespace BottleBay.LevelFuzz;

/// <summary>How one game ended.</summary>
public enum GameOutcome { Won, Lost, Stuck, CutShort, NoStart }

/// <summary>One game: its level, seed, how it ended, what it bought and what went wrong.</summary>
public sealed record GameResult(int Level, int Seed, GameOutcome Outcome, int StagesCleared, int Charges, int Continues, double Seconds, IReadOnlyList<FuzzFailure> Failures);

/// <summary>
/// One level played in the real game, headless: a fresh game booted through the game's scenes on a stand-in
/// publisher, the level opened from the home screen's Play button, then played with the shared autopilot mixed
/// with random booster taps, random bad taps (off the board, boxes behind the front, parked boxes, bottles, locked
/// booster buttons, boxes while bottles fly), fifth-slot buys, and coin continues or give-ups on "No More Space".
/// It watches three things: a stage left undecided once the player has nothing to tap (or taps to no avail) for
/// <see cref="FuzzOptions.DecideLimit"/> game seconds, errors in the log, and coins taken without their effect
/// (a booster that did nothing, a slot that stayed shut, a continue for a board that cannot go on, anything charged
/// once the stage is decided). Same level and seed, same game.
/// </summary>
public sealed class FuzzGame
{
    /// <summary>Coins on hand at the start: enough for every price, so a refusal is never for want of coins.</summary>
    public const int StartingCoins = 100_000;

    /// <summary>Game seconds a booster's effect may take to show.</summary>
    public const float EffectLimit = 3f;

    /// <summary>The chance that a game owns some boosters of a kind.</summary>
    public const double OwnedChance = 0.3;

    /// <summary>Game seconds the boot and the opening of the level may take.</summary>
    public const float StartLimit = 30f;

    /// <summary>Frames between two of the player's moves, at least and at most.</summary>
    public const int MinGap = 4, MaxGap = 24;

    private readonly FuzzOptions _options;
    private readonly int _level;
    private readonly int _seed;
    private readonly Random _rng;
    private readonly List<FuzzFailure> _failures = new();
    private readonly List<Charge> _charges = new();
    private readonly Action<GameManager>? _everyFrame;
    private HeadlessHost _host = null!;
    private GamePilot _pilot = null!;
    private GameManager? _gm;

    private Purse _purse;
    private bool _acting;
    private int _chargeCount;
    private int _continues;
    private int _stagesCleared;
    private int _lastStage;

    // The watch on stalls: when the game last changed, and since when the player has had nothing to tap.
    private (int, int, int, int, int, bool, bool, bool) _signature;
    private double _lastChange;
    private double _handsOffSince = -1;
    private int _wait;
    private bool _tappedDecided;
    private Box? _liftTarget;
    private double _liftBy;

    /// <param name="everyFrame">Runs after every frame of play (tests plant faults with it).</param>
    public FuzzGame(FuzzOptions options, int level, int seed, Action<GameManager>? everyFrame = null)
    {
        _options = options;
        _level = level;
        _seed = seed;
        _rng = new Random(seed);
        _everyFrame = everyFrame;
    }

    private double Now => _host.RealTime;
    private int Stage => _gm.IsAlive() ? _gm.StageIndex : 0;

    private void Fail(FailureKind kind, string cause, string detail) => _failures.Add(new FuzzFailure(kind, cause, _level, _seed, Stage, Now, detail));

    /// <summary>Errors of one kind told apart from others by their first words.</summary>
    private const int ErrorCauseLength = 48;

    public GameResult Play()
    {
        var quiet = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Written += Capture;
        _host = new HeadlessHost(new HostOptions { FilePreferences = false, Seed = _seed });
        var outcome = GameOutcome.NoStart;
        try
        {
            GameScenes.Install(_host.Scenes, new GamePlatform
            {
                Publisher = new StandInPublisherSdk(_host.DataFolder, new StandInSettings { InitDelaySeconds = 0f }),
            });
            _pilot = new GamePilot(_host);
            if (Start()) outcome = Run();
        }
        finally
        {
            _host.Dispose();
            Log.Written -= Capture;
            Log.ConsoleEnabled = quiet;
        }
        return new GameResult(_level, _seed, outcome, _stagesCleared, _chargeCount, _continues, Now, _failures);
    }

    private void Capture(LogEntry e)
    {
        if (e.Level >= LogLevel.Error) Fail(FailureKind.Error, e.Message.Length > ErrorCauseLength ? e.Message[..ErrorCauseLength] : e.Message, e.Message);
    }

    // ---- start -------------------------------------------------------------------------------

    /// <summary>Boots to the home screen, sets the level and the purse, presses Play and waits for the level.</summary>
    private bool Start()
    {
        _host.LoadScene(GameScenes.Boot);
        if (!_host.StepUntil(() => _host.Scenes.ActiveScene.BuildIndex == GameScenes.Home && !SceneLoader.IsLoading, StartLimit))
        {
            Fail(FailureKind.Setup, "no home screen", "the boot never reached the home screen");
            return false;
        }
        SaveController.Level = _level - 1;
        SaveController.LevelTotal = _level;
        SaveController.Gold = StartingCoins;
        // Some games own a booster or two of each kind (they pay before coins), most own none.
        foreach (var key in Purse.BoosterKeys) Prefs.SetInt(key, _rng.NextDouble() < OwnedChance ? _rng.Next(1, 3) : 0);
        _host.Step(2);
        if (!_host.StepUntil(() => _pilot.FindButton("Play") != null, StartLimit) || !_pilot.PressButton("Play"))
        {
            Fail(FailureKind.Setup, "no Play button", "the home screen shows no Play button");
            return false;
        }
        if (!_host.StepUntil(() => _host.Scenes.ActiveScene.BuildIndex == GameScenes.Level && GameController.IsGamePlaying
                && GameManager.Instance is { IsOrchestrating: true }, StartLimit))
        {
            Fail(FailureKind.Setup, "no level", "Play did not open the level");
            return false;
        }
        _gm = GameManager.Instance!;
        if (SaveController.Level != _level - 1) Fail(FailureKind.Setup, "another level", $"the level scene opened level {SaveController.Level + 1}");
        _purse = Purse.Now();
        _lastChange = Now;
        _signature = Signature();
        return true;
    }

    // ---- the game loop -----------------------------------------------------------------------

    private GameOutcome Run()
    {
        var end = Now + _options.GameLimit;
        while (Now < end)
        {
            if (Showing(GameController.WinTag) || Showing(WinStreakController.NewWinStreakTag)) return GameOutcome.Won;
            if (Showing(LoseFlowTemplates.LoseTag) || Showing(LoseFlowTemplates.LoseStreakTag)) return GameOutcome.Lost;
            if (_host.Scenes.ActiveScene.BuildIndex != GameScenes.Level || GameManager.Instance != _gm || !_gm.IsAlive())
            {
                Fail(FailureKind.Undecided, "the level scene went away", "the level scene went away before the level ended");
                return GameOutcome.Stuck;
            }
            if (Stalled() is { } why)
            {
                Fail(FailureKind.Undecided, why.cause, why.detail);
                return GameOutcome.Stuck;
            }
            if (--_wait <= 0)
            {
                _wait = _rng.Next(MinGap, MaxGap + 1);
                Move();
            }
            else Frame();
        }
        return GameOutcome.CutShort;
    }

    /// <summary>One frame, then the watches.</summary>
    private void Frame()
    {
        _host.Step();
        if (!_acting)
        {
            var purse = Purse.Now();
            if (purse.Spent(_purse) is { } price) Charged("no tap", price, false, () => false, "coins or boosters went with no tap at all");
            _purse = purse;
        }
        CheckCharges();
        if (_gm.IsAlive())
        {
            if (_gm.StageIndex != _lastStage)
            {
                _stagesCleared += Math.Max(0, _gm.StageIndex - _lastStage);
                _lastStage = _gm.StageIndex;
                _tappedDecided = false;
            }
            if (!_acting && InPlay && !_tappedDecided && StageDecided(_gm))
            {
                // The board is cleared (or a bomb went off) and the end check has not yet run: nothing may be sold now
                // (a tap of its own, never inside another).
                _tappedDecided = true;
                if (_rng.NextDouble() < 0.5) TapBoosterOrSlot();
            }
            _everyFrame?.Invoke(_gm);
        }
    }

    /// <summary>Nothing may be sold or sent: the game holds the stage decided, or the arbiter already finds it won.</summary>
    private static bool StageDecided(GameManager gm) => gm.IsStageDecided || TaskManager.GetResult() == TaskManager.Won;

    /// <summary>The stage is being played: no panel or popup over it, not sliding to the next stage.</summary>
    private bool InPlay => GameController.IsGamePlaying && _gm.IsAlive() && !_gm.IsNextStage && !PopupController.AnyPopupActive;

    /// <summary>A reason when the game has stalled; null while it moves or waits on the player.</summary>
    private (string cause, string detail)? Stalled()
    {
        var now = Signature();
        if (!now.Equals(_signature))
        {
            _signature = now;
            _lastChange = Now;
        }
        var limit = _options.DecideLimit;
        if (_handsOffSince >= 0 && Now - _handsOffSince > limit)
            return ("nothing left to tap", $"nothing left to tap for {limit:0} s and the stage is still undecided ({Board()})");
        if (Now - _lastChange > limit)
            return (_handsOffSince >= 0 ? "nothing left to tap" : "taps changed nothing",
                $"nothing changed for {limit:0} s{(_handsOffSince >= 0 ? ", nothing left to tap" : " while the player tapped")} ({Board()}; playing {GameController.IsGamePlaying}, " +
                $"popup {PopupController.AnyPopupActive}, no-click {_gm!.IsNoClick}, booster running {BoosterPanel.AnyBoosterUsing})");
        return null;
    }

    /// <summary>What the stall watch compares: the board's counts, the stage, and whether it is played.</summary>
    private (int, int, int, int, int, bool, bool, bool) Signature()
    {
        var gm = _gm!;
        return (gm.StageIndex, gm.board.IsAlive() ? gm.board.GetBoardBottleCount() : -1, LaneBoxes(), ParkedBoxes(), FilledSlots(),
            GameController.IsGamePlaying, gm.IsNextStage, AnyPanel());
    }

    // ---- the player's moves ------------------------------------------------------------------

    private void Move()
    {
        var gm = _gm!;
        if (!GameController.IsGamePlaying)
        {
            _handsOffSince = -1;
            AnswerPanels();
            return;
        }
        if (PopupController.AnyPopupActive)
        {
            _handsOffSince = -1;
            _pilot.PressButton("Continue");
            Frame();
            return;
        }
        if (PopupController.Instance is { IsShopPopUpOpen: true })
        {
            // The shop (the coin counter opens it): the player closes it again.
            _handsOffSince = -1;
            _pilot.PressButton(PopupTemplates.ShopCloseButtonName);
            Frame();
            return;
        }
        if (gm.IsNextStage)
        {
            _handsOffSince = -1;
            Frame();
            return;
        }
        if (PopupController.Instance is { CurrentShopPopup: { } shop } && shop.IsAlive())
        {
            // A tap on the coin counter's plus opened the shop over the board: the player closes it.
            _handsOffSince = -1;
            if (shop.IsClosing) Frame();
            else Act("shop close", ButtonIn(shop, PopupTemplates.ShopCloseButtonName));
            return;
        }
        if (EngineObject.FindObjectsByType<Settings>().FirstOrDefault(x => x.IsOpen) is { } settings)
        {
            // A tap on the gear opened the settings: the player flips a switch or goes back to the level (never
            // restart or home, which leave the level unended).
            _handsOffSince = -1;
            var name = _rng.Next(5) switch
            {
                0 => SettingsTemplate.MusicName,
                1 => SettingsTemplate.SoundName,
                2 => SettingsTemplate.ResumeName,
                _ => SettingsTemplate.CloseName,
            };
            Act("settings " + name, ButtonIn(settings, name));
            return;
        }
        if (_liftTarget != null)
        {
            TapLifted();
            return;
        }
        var send = SendableFront(gm);
        if (send == null)
        {
            // Nothing the player can send: hands off, and the stage must now be decided on its own.
            if (_handsOffSince < 0) _handsOffSince = Now;
            Frame();
            return;
        }
        _handsOffSince = -1;
        var r = _rng.NextDouble();
        if (r < 0.70) Act("send", Visible(send));
        else if (r < 0.90) BadTap(gm);
        else if (r < 0.97) TapBooster(_rng.Next(3));
        else TapSlot();
    }

    /// <summary>"No More Space": a coin continue while the game allows, else give up.</summary>
    private void AnswerPanels()
    {
        var panel = NoMoreSpacePanel.Instance;
        if (!panel.IsAlive() || !panel.GameObject.ActiveInHierarchy || !panel.isAnimationEnded)
        {
            Frame();
            return;
        }
        var buy = _continues < _options.MaxContinues && _rng.NextDouble() < 0.75;
        if (panel.PanelCounter == 0) Act(buy ? "continue" : "close", ButtonPoint(buy ? "Play On" : "Close"));
        else Act(buy ? "continue" : "give up", ButtonPoint(buy ? "Keep Playing" : "Give Up"));
    }

    private Vector2? ButtonPoint(string name) => _pilot.FindButton(name)?.RectTransform?.ScreenRect.Center;

    private static Vector2? ButtonIn(Component root, string name) => EngineObject.FindObjectsByType<Button>()
        .FirstOrDefault(b => b.Name == name && b.GameObject.ActiveInHierarchy && b.Transform.IsChildOf(root.Transform))?.RectTransform?.ScreenRect.Center;

    /// <summary>A lane's front box the game would send now, the autopilot's pick first.</summary>
    private static Box? SendableFront(GameManager gm)
    {
        if (gm.IsNoClick) return null;
        var pick = FrontBoxChoice.Choose(gm);
        if (pick != null && Sendable(pick)) return pick;
        foreach (var lane in gm.BoxController!.boxLineControllers)
            if (lane.ActiveFront is { } front && Sendable(front)) return front;
        return null;
    }

    private static bool Sendable(Box box)
    {
        if (box.Prop is { IsRightHalf: true } && box.Prop.Partner is { } left) box = left;
        return box.IsFront && box.CanBeSent && Visible(box) != null;
    }

    /// <summary>A point where the player sees the box and a tap reaches it (no UI over it, nothing in front).</summary>
    private static Vector2? Visible(Box box) => GamePilot.ReachablePoint(box) is { } p && !KHelper.IsOverUI(p) ? p : null;

    /// <summary>The screen point of a world point the player can tap (no UI over it).</summary>
    private static Vector2? Visible(Vector3 world) => GamePilot.ScreenPoint(world) is var p && !KHelper.IsOverUI(p) ? p : null;

    /// <summary>A tap the game must refuse or shrug off.</summary>
    private void BadTap(GameManager gm)
    {
        switch (_rng.Next(6))
        {
            case 0:
                // Anywhere off the UI: most of it is empty board.
                for (var i = 0; i < 5; i++)
                {
                    var p = new Vector2(_rng.Next(_host.Options.ScreenWidth), _rng.Next(_host.Options.ScreenHeight));
                    if (KHelper.IsOverUI(p)) continue;
                    Act("off-board tap", p);
                    return;
                }
                break;
            case 1:
                var behind = Pick(gm.BoxController!.boxLineControllers.Where(l => l.GameObject.ActiveSelf).SelectMany(l => l.boxes.Skip(1)));
                if (behind != null) { Act("locked box", Visible(behind.boxCollider.WorldCenter)); return; }
                break;
            case 2:
                var parked = Pick(gm.MiddleArea!.Spots.Select(s => s.Box));
                if (parked != null) { Act("parked box", Visible(parked.boxCollider.WorldCenter)); return; }
                break;
            case 3:
                var bottle = Pick(gm.board!.BoardBottles.SelectMany(c => c.Bottles));
                if (bottle != null) { Act("bottle", Visible(bottle.Transform.Position)); return; }
                break;
            case 4:
                var panel = BoosterPanel.Instance;
                var locked = panel.IsAlive() ? Pick(new[] { panel.magnetCloseButton, panel.undoCloseButton, panel.balloonCloseButton }
                    .Where(b => b.IsAlive() && b.ActiveInHierarchy)) : null;
                if (locked?.Transform is RectTransform rt) { Act("locked booster", rt.ScreenRect.Center); return; }
                break;
            default:
                // A front box while the board is busy (bottles flying, a booster running).
                var front = FrontBoxChoice.Choose(gm);
                if (front != null && (gm.MoveBottleList.Count > 0 || BoosterPanel.AnyBoosterUsing)) { Act("tap during flight", Visible(front.boxCollider.WorldCenter)); return; }
                break;
        }
        Frame();
    }

    private T? Pick<T>(IEnumerable<T?> items) where T : EngineObject
    {
        var live = items.Where(i => i.IsAlive()).ToList();
        return live.Count == 0 ? null : live[_rng.Next(live.Count)];
    }

    private void TapBoosterOrSlot()
    {
        var k = _rng.Next(4);
        if (k < 3) TapBooster(k);
        else TapSlot();
    }

    /// <summary>The booster's button if it is unlocked and on screen: 0 magnet, 1 undo, 2 balloon.</summary>
    private void TapBooster(int which)
    {
        var panel = BoosterPanel.Instance;
        var button = !panel.IsAlive() ? null : which switch
        {
            0 => panel.magnetOpenButton,
            1 => panel.undoOpenButton,
            _ => panel.balloonOpenButton,
        };
        if (button.IsAlive() && button.ActiveInHierarchy && button.Transform is RectTransform rt && _pilot.OnScreen(rt.ScreenRect.Center))
            Act(which switch { 0 => "magnet", 1 => "undo", _ => "balloon" }, rt.ScreenRect.Center);
        else Frame();
    }

    private void TapSlot()
    {
        var spots = _gm!.MiddleArea!.Spots;
        var closed = spots.FirstOrDefault(s => s.step.IsAlive() && !s.step.IsOpen);
        if (closed != null && closed.step.col.IsAlive()) Act("fifth slot", Visible(closed.step.col.WorldCenter));
        else Frame();
    }

    /// <summary>After a balloon: the player taps one of the lifted boxes.</summary>
    private void TapLifted()
    {
        var box = _liftTarget!;
        // The box takes the tap once its lid has opened.
        if (box.IsAlive() && box.isBalloonBoost && box.TaskCount > 0 && Now < _liftBy)
        {
            Frame();
            return;
        }
        _liftTarget = null;
        if (box.IsAlive() && box.isBalloonBoost) Act("lifted box", Visible(box));
        else Frame();
    }

    // ---- taps and what they cost -------------------------------------------------------------

    private void Act(string what, Vector2? point)
    {
        if (point is not { } p)
        {
            Frame();
            return;
        }
        var gm = _gm!;
        var decided = StageDecided(gm);
        var before = Snapshot(gm);
        var purse = Purse.Now();
        _acting = true;
        try
        {
            _pilot.Tap(p);
            Frame();
        }
        finally
        {
            _acting = false;
        }
        var after = Purse.Now();
        _purse = after;
        if (_options.Trace)
            Console.WriteLine(FormattableString.Invariant($"  {Now:0.00}s stage {Stage + 1}: {what} at ({p.X:0},{p.Y:0}), {purse} -> {after}; {Board()}"));
        if (what == "balloon" && BalloonBooster.instance is { IsLiftedPhase: true })
        {
            // One the player can see to tap: a box right behind another may be hidden by it.
            var lifted = gm.BoxController!.boxLineControllers.SelectMany(l => l.boxes)
                .Where(b => b.IsAlive() && b.isBalloonBoost && !b.IsFront && Visible(b) != null).ToList();
            if (lifted.Count > 0)
            {
                _liftTarget = lifted[_rng.Next(lifted.Count)];
                _liftBy = Now + EffectLimit;
            }
        }
        if (after.Spent(purse) is not { } amount) return;
        switch (what)
        {
            case "continue":
                _continues++;
                var lanes = before.LaneBoxes;
                var stage = gm.StageIndex;
                Charged(what, amount, false, () =>
                {
                    if (!gm.IsAlive()) return false;
                    if (gm.StageIndex != stage || gm.IsNextStage) return true;
                    return GameController.IsGamePlaying && LaneBoxes() < lanes;
                }, "a coin continue that the board could not use (the stage ended or stalled before a box could be sent)",
                    () => !GameController.IsGamePlaying && gm.IsAlive() && gm.StageIndex == stage && !gm.IsNextStage, _options.DecideLimit);
                return;
            case "magnet":
                Charged(what, amount, decided, () => gm.board.IsAlive() && gm.board.GetBoardBottleCount() < before.Bottles,
                    "the magnet was paid and moved no bottle");
                return;
            case "undo":
                // Taps wait while the undo runs, so a box more in the lanes is the one it took back.
                Charged(what, amount, decided, () => LaneBoxes() > before.LaneBoxes, "the undo was paid and no box went back to its lane");
                return;
            case "balloon":
                var target = _liftTarget;
                Charged(what, amount, decided, () => target != null && gm.MiddleArea!.Spots.Any(s => ReferenceEquals(s.Box, target)),
                    target == null ? "the balloon was paid and lifted no box" : "the balloon was paid and the lifted box never reached the middle area",
                    null, EffectLimit + 1f);
                return;
            default:
                var step = gm.MiddleArea!.Spots.Select(s => s.step).FirstOrDefault(s => s.IsAlive() && !before.OpenSteps.Contains(s) && s.IsOpen);
                Charged(what == "fifth slot" || step == null ? what : what + " (on the fifth slot)", amount, decided,
                    () => step != null, what == "fifth slot" || step != null ? "the fifth slot took coins and stayed closed" : $"a {what} was charged");
                return;
        }
    }

    private readonly record struct Before(int Bottles, int LaneBoxes, HashSet<Step> OpenSteps);

    private static Before Snapshot(GameManager gm) => new(
        gm.board.IsAlive() ? gm.board.GetBoardBottleCount() : 0,
        LaneBoxes(),
        gm.MiddleArea.IsAlive() ? gm.MiddleArea.Spots.Select(s => s.step).Where(s => s.IsAlive() && s.IsOpen).ToHashSet() : new HashSet<Step>());

    /// <summary>A charge whose effect must show by the deadline (and before <paramref name="lostFirst"/> holds).</summary>
    private sealed record Charge(string What, string Amount, int Stage, double At, double Deadline, Func<bool> Effect, Func<bool>? LostFirst, string Missing);

    private void Charged(string what, string amount, bool decided, Func<bool> effect, string missing, Func<bool>? lostFirst = null, float limit = EffectLimit)
    {
        _chargeCount++;
        if (decided)
        {
            Fail(FailureKind.Unpaid, $"{what} after the stage was decided", $"{what} charged {amount} after the stage was decided ({Board()})");
            return;
        }
        if (effect()) return;
        _charges.Add(new Charge(what, amount, Stage, Now, Now + limit, effect, lostFirst, $"{missing} (at the charge: {Board()})"));
    }

    private void CheckCharges()
    {
        for (var i = _charges.Count - 1; i >= 0; i--)
        {
            var c = _charges[i];
            if (c.Effect())
            {
                _charges.RemoveAt(i);
                continue;
            }
            if (Now < c.Deadline && c.LostFirst?.Invoke() != true) continue;
            _charges.RemoveAt(i);
            Fail(FailureKind.Unpaid, $"{c.What} without its effect", $"{c.What} charged {c.Amount} at {c.At:0.0}s: {c.Missing}");
        }
    }

    // ---- what the board holds ----------------------------------------------------------------

    private bool Showing(string tag)
    {
        var ui = UIController.Instance;
        if (ui == null) return false;
        foreach (var s in ui.uiBases)
            if (s.IsAlive() && s.Tag == tag && s.GameObject.ActiveInHierarchy && (s is not PanelBase p || p.isAnimationEnded)) return true;
        return false;
    }

    private bool AnyPanel() =>
        Showing(LoseFlowTemplates.NoMoreSpaceTag) || Showing(GameController.WinTag) || Showing(WinStreakController.NewWinStreakTag) || Showing(LoseFlowTemplates.LoseTag) || Showing(LoseFlowTemplates.LoseStreakTag);

    private static int LaneBoxes() => GameManager.Instance?.BoxController is { } lanes && lanes.IsAlive() ? lanes.BoxCount() : 0;

    private int ParkedBoxes() => _gm!.MiddleArea.IsAlive() ? _gm.MiddleArea.BoxCount() : 0;

    private int FilledSlots() =>
        _gm!.MiddleArea.IsAlive() ? _gm.MiddleArea.Spots.Where(s => s.HasBox).Sum(s => s.Box!.BottleCount()) : 0;

    /// <summary>What keeps the end check waiting, when something does: busy bottles and boxes by kind.</summary>
    private string Holders()
    {
        var gm = _gm!;
        if (!gm.board.IsAlive() || TaskManager.CanGameEnd()) return "";
        var busy = new List<string>();
        foreach (var column in gm.board.BoardBottles)
            foreach (var b in column.Bottles)
                if (b.IsAlive() && (b.HasTask() || b.Properties is { CanGetLose: false }))
                    busy.Add($"bottle {b.Properties?.GetType().Name ?? "plain"}{(b.HasTask() ? " with a task" : "")}");
        var boxes = gm.MiddleArea!.Spots.Select(s => s.Box).Concat(gm.BoxController!.boxLineControllers.SelectMany(l => l.boxes));
        foreach (var box in boxes)
            if (box.IsAlive() && (box.TaskCount > 0 || Tweens.IsTweening(box.Transform)))
                busy.Add($"box {box.Prop?.GetType().Name ?? "plain"} ({box.TaskCount} tasks)");
        return busy.Count == 0 ? "" : "; waiting on " + string.Join(", ", busy.Distinct());
    }

    private string Board()
    {
        var gm = _gm!;
        var parked = gm.MiddleArea.IsAlive()
            ? string.Join(" ", gm.MiddleArea.Spots.Select(s => !s.step.IsOpen ? "x" : !s.HasBox ? "_" : string.Concat(s.Box!.slotDataArray.Select(d => d.Bottle != null ? '#' : '.'))))
            : "?";
        return $"{(gm.board.IsAlive() ? gm.board.GetBoardBottleCount() : -1)} bottles, {LaneBoxes()} boxes in lanes, parked [{parked}], result {TaskManager.GetResult()}, " +
               $"work held {gm.Work.Held}, flying {gm.MoveBottleList.Count}{Holders()}";
    }
}
