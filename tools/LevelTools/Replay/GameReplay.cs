using System.Diagnostics;
using System.Numerics;
using BottleBay.Engine;
using BottleBay.LevelTools.Model;
using BottleBay.LevelTools.Solving;

namespace BottleBay.LevelTools.Replay;

/// <summary>One stage played in the game: the taps the solver gave and what the game made of them.</summary>
public sealed record StageReplay(int LevelIndex, int StageIndex, IReadOnlyList<int> Taps, bool BoughtFifthSlot, bool Won, string? Failure)
{
    public string Name => $"level {LevelIndex} stage {StageIndex + 1}";
}

/// <summary>A level played in the game, stage by stage, with the frames and game seconds it took.</summary>
public sealed record LevelReplay(int LevelIndex, IReadOnlyList<StageReplay> Stages, int Frames, double GameSeconds, TimeSpan Elapsed)
{
    public bool Won => Stages.Count > 0 && Stages.All(s => s.Won);

    public IEnumerable<string> Failures => Stages.Where(s => s.Failure != null).Select(s => $"{s.Name}: {s.Failure}");
}

/// <summary>
/// Plays the solver's taps in the real game, headless: the level scene of the stored level is loaded through the
/// game's scenes, each stage's taps go to the front boxes' screen points through the main camera (and to the
/// closed fifth slot when the solution buys it), and between taps the frames run until the board is quiet. A stage
/// counts as won when the arbiter says so or the flow moves on to the next stage or ends the level as won.
/// </summary>
public static class GameReplay
{
    /// <summary>Frame time of the replay: the one the solver models the dispatch at.</summary>
    public const float FrameTime = DispatchTiming.FrameTime;

    /// <summary>Game seconds a stage may take to appear, a tap to settle, and a cleared stage to be judged.</summary>
    public const float StageStartLimit = 10f;
    public const float TapSettleLimit = 10f;

    /// <summary>Game seconds a feature popup may take to offer its continue button, and to close once pressed.</summary>
    public const float PopupLimit = 5f;
    public const float StageEndLimit = 5f;

    /// <summary>Frames in a row the board must stay quiet before the next tap.</summary>
    public const int QuietFrames = 2;

    /// <summary>
    /// Replays every stage of level <paramref name="levelIndex"/> (1-based) of <paramref name="set"/>.
    /// <paramref name="mayBuy"/>: the solver may buy the fifth slot where four do not suffice.
    /// <paramref name="solve"/>: where the taps come from (the stage and whether its fifth slot is open); the solver
    /// by default.
    /// </summary>
    public static LevelReplay Replay(LevelSet set, int levelIndex, bool mayBuy = false, Func<StageModel, bool, StageSolution>? solve = null)
    {
        ArgumentNullException.ThrowIfNull(set);
        var sw = Stopwatch.StartNew();
        var stages = new List<StageReplay>();
        var quiet = Log.ConsoleEnabled;
        var errors = new List<string>();
        void Capture(LogEntry e)
        {
            if (e.Level >= LogLevel.Error) errors.Add(e.Message);
        }

        Log.ConsoleEnabled = false;
        Log.Written += Capture;
        var host = new HeadlessHost(new HostOptions { FilePreferences = false, FixedDelta = FrameTime });
        try
        {
            // A fresh game on this host: the install leaves nothing of an earlier replay behind.
            GameScenes.Install(host.Scenes, new GamePlatform
            {
                Publisher = new StandInPublisherSdk(host.DataFolder, new StandInSettings { InitDelaySeconds = 0f, PublisherDefaults = false }),
                LevelSets = () => new List<LevelSet> { set },
            });
            SaveController.LevelDataChoice = set.GroupName;
            SaveController.Level = levelIndex - 1;
            SaveController.LevelTotal = levelIndex;
            // Loaded at the end of a frame, as the game loads it: a scene built outside the frame loop starts its
            // async work without the loop's context, and that work would resume on other threads.
            host.Scenes.LoadScene(GameScenes.Level);
            host.Step();

            var run = new Run(host, levelIndex, solve ?? ((stage, open) => StageSolver.Solve(stage, open, mayBuy)), errors);
            run.PlayLevel(stages);
            return new LevelReplay(levelIndex, stages, host.Frame, host.GameTime, sw.Elapsed);
        }
        finally
        {
            host.Dispose();
            Log.Written -= Capture;
            Log.ConsoleEnabled = quiet;
        }
    }

    private sealed class Run
    {
        private readonly HeadlessHost _host;
        private readonly int _level;
        private readonly Func<StageModel, bool, StageSolution> _solve;
        private readonly List<string> _errors;

        public Run(HeadlessHost host, int level, Func<StageModel, bool, StageSolution> solve, List<string> errors)
        {
            _host = host;
            _level = level;
            _solve = solve;
            _errors = errors;
        }

        public void PlayLevel(List<StageReplay> stages)
        {
            if (!_host.StepUntil(() => GameController.IsGamePlaying && GameManager.Instance is { IsOrchestrating: true }, StageStartLimit))
            {
                stages.Add(new StageReplay(_level, 0, Array.Empty<int>(), false, false, "the level scene did not start its level" + Errors()));
                return;
            }
            var gm = GameManager.Instance!;
            var count = gm.LevelStages.Count;
            var fifthOpen = false;
            for (var s = 0; s < count; s++)
            {
                var result = PlayStage(gm, s, fifthOpen);
                stages.Add(result);
                if (!result.Won) return;
                fifthOpen |= result.BoughtFifthSlot;
            }
        }

        private StageReplay PlayStage(GameManager gm, int s, bool fifthOpen)
        {
            _errors.Clear();
            var taps = new List<int>();
            StageReplay Fail(string why, bool bought = false) => new(_level, s, taps, bought, false, why + Errors());

            if (!_host.StepUntil(() => gm.StageIndex == s && !gm.IsNextStage && Quiet(gm), StageStartLimit))
                return Fail($"the stage never settled to be played (stage index {gm.StageIndex}, playing {GameController.IsGamePlaying})");

            var model = GameLevels.FromLevelData(gm.LevelStages[s]);
            if (model.Unmodelled != null) return Fail($"uses {model.Unmodelled}, which the solver does not model");
            var solution = _solve(model, fifthOpen);
            if (solution.Verdict != Verdict.Won) return Fail($"the solver found no win ({solution.Verdict})");

            // What the model expects after each tap; taps it cannot play are left to the game to refuse.
            IReadOnlyList<PlayStep>? expected = null;
            try
            {
                expected = StageSolver.Play(model, solution.Taps,
                    fifthOpen || solution.BuysFifthSlot ? StageModel.BoughtSlots : StageModel.BaseSlots);
            }
            catch (ArgumentException)
            {
            }
            var bought = false;
            for (var i = 0; i < solution.Taps.Count; i++)
            {
                if (i == solution.BuyBeforeTap)
                {
                    var why = BuyFifthSlot(gm);
                    if (why != null) return Fail($"before tap {i + 1}: {why}");
                    bought = true;
                }
                var lane = solution.Taps[i];
                taps.Add(lane);
                var lines = gm.BoxController!.boxLineControllers;
                if (lane < 0 || lane >= lines.Length) return Fail($"tap {i + 1} names lane {lane + 1}, which the scene does not have");
                var box = lines[lane].FrontBox;
                if (!box.IsAlive()) return Fail($"tap {i + 1}: lane {lane + 1} has no front box in the game");
                var popup = ClosePopup();
                if (popup != null) return Fail($"before tap {i + 1}: {popup}", bought);
                _host.Tap(ScreenPoint(box));
                if (Array.IndexOf(lines[lane].boxes, box) >= 0 || !InMiddle(gm, box))
                    return Fail($"tap {i + 1} on lane {lane + 1} was refused (the box stayed in its lane)", bought);

                var last = i == solution.Taps.Count - 1;
                if (!_host.StepUntil(() => StageOver(gm, s) || Quiet(gm), TapSettleLimit))
                    return Fail($"the board did not settle after tap {i + 1} on lane {lane + 1}", bought);
                if (!StageOver(gm, s) && HasIce())
                {
                    // Snowballs from completed boxes are still flying, and broken ice frees its bottle a moment later.
                    _host.Advance(IceProp.SnowballTime + IceWaitMargin);
                    if (!_host.StepUntil(() => StageOver(gm, s) || (Quiet(gm) && !IceBreaking()), TapSettleLimit))
                        return Fail($"the board did not settle after tap {i + 1} on lane {lane + 1} (ice)", bought);
                }
                if (StageOver(gm, s))
                {
                    if (!last) return Fail($"the stage ended after tap {i + 1} of {solution.Taps.Count} ({Ending(gm, s)})", bought);
                    break;
                }
                var differs = expected == null ? null : Compare(gm, expected[i]);
                if (differs != null)
                    return Fail($"after tap {i + 1} on lane {lane + 1} the game and the model differ: {differs}", bought);
                var verdict = TaskManager.GetResult();
                if (verdict == TaskManager.Lost)
                    return Fail($"the game reports the stage lost after tap {i + 1} on lane {lane + 1} ({Board(gm)})", bought);
                if (verdict == TaskManager.Won && !last)
                    return Fail($"the game reports the stage won after tap {i + 1} of {solution.Taps.Count}", bought);
            }

            var wonSeen = false;
            var ended = _host.StepUntil(() =>
            {
                if (StageOver(gm, s)) return true;
                if (TaskManager.GetResult() == TaskManager.Won) wonSeen = true;
                return false;
            }, StageEndLimit);
            if (!ended && !wonSeen)
                return Fail($"after the last tap the stage is not won ({Board(gm)})", bought);
            if (!GameController.IsGamePlaying && gm.StageIndex <= s && GameController.Instance?.endReason != GameEnd.none)
                return Fail($"the level ended as {GameController.Instance?.endReason}", bought);
            if (_errors.Count > 0) return Fail("the game logged errors while the stage was played", bought);
            return new StageReplay(_level, s, taps, bought, true, null);
        }

        /// <summary>
        /// A feature popup takes the taps while it is up (it comes once, a moment after the level starts): press its
        /// continue button as a player would and wait until it has gone.
        /// </summary>
        private string? ClosePopup()
        {
            var c = PopupController.Instance;
            if (c == null || !c.IsPopupActive) return null;
            if (!_host.StepUntil(() => c.CurrentPopup is { isAnimationEnded: true, continueButton.OnClick.ListenerCount: > 0 }, PopupLimit))
                return "the feature popup never offered its continue button";
            var button = c.CurrentPopup!.continueButton!.RectTransform!;
            _host.Tap(button.ScreenRect.Center);
            return _host.StepUntil(() => !c.IsPopupActive, PopupLimit) ? null : "the feature popup did not close when its continue button was pressed";
        }

        /// <summary>Taps the closed fifth slot with its price in coins on hand.</summary>
        private string? BuyFifthSlot(GameManager gm)
        {
            var spots = gm.MiddleArea!.Spots;
            if (spots.Length < StageModel.BoughtSlots) return "the middle area has no fifth slot";
            var step = spots[StageModel.BoughtSlots - 1].step;
            if (step.IsOpen) return null;
            if (SaveController.Gold < step.money) SaveController.Gold = step.money;
            _host.Tap(ScreenPoint(step.col.WorldCenter));
            _host.Step();
            return step.IsOpen ? null : "tapping the closed fifth slot did not open it";
        }

        /// <summary>The stage is behind us: the next one is sliding in, or the level has ended.</summary>
        private static bool StageOver(GameManager gm, int s) => gm.StageIndex > s || gm.IsNextStage || !GameController.IsGamePlaying;

        private int _quiet;

        /// <summary>
        /// Nothing in flight, no box tweening or busy, no tap gate, and no parked box that could still take a resting
        /// front bottle (the dispatcher would send it next frame); held for a few frames in a row.
        /// </summary>
        private bool Quiet(GameManager gm)
        {
            var now = GameController.IsGamePlaying && !gm.IsNoClick && !gm.IsNextStage && TaskManager.CanGameEnd() && !DispatchPending(gm) && FrontsReachable(gm);
            _quiet = now ? _quiet + 1 : 0;
            return _quiet > QuietFrames;
        }

        /// <summary>Game seconds waited beyond a snowball's flight.</summary>
        private const float IceWaitMargin = 0.1f;

        private static bool HasIce() =>
            EngineObject.FindObjectsByType<IceProp>().Any(p => p.IsAlive()) || EngineObject.FindObjectsByType<IceBoxProp>().Any(p => p.IsAlive());

        /// <summary>Ice that has lost its last layer and has not yet freed its bottle.</summary>
        private static bool IceBreaking() => EngineObject.FindObjectsByType<IceProp>().Any(p => p.IsAlive() && p.Layers == 0);

        /// <summary>Every open column's front bottle has arrived and can be reached (the dispatcher knows it).</summary>
        private static bool FrontsReachable(GameManager gm)
        {
            foreach (var column in gm.board!.BoardBottles)
            {
                if (column.lockedBelt.IsAlive()) continue;
                var rows = column.Bottles;
                if (rows.Length == 0 || rows[^1] is not { } front || !front.IsAlive()) continue;
                if (!gm.LastBottles.Contains(front)) return false;
            }
            return true;
        }

        private static bool DispatchPending(GameManager gm)
        {
            foreach (var spot in gm.MiddleArea!.Spots)
            {
                var box = spot.Box;
                if (!box.IsAlive()) continue;
                foreach (var slot in box.slotDataArray)
                {
                    if (slot.Bottle != null) continue;
                    foreach (var b in gm.LastBottles)
                        if (b.IsAlive() && b.Id == slot.ColorId && !b.IsBusy()) return true;
                }
            }
            return false;
        }

        private static bool InMiddle(GameManager gm, Box box)
        {
            foreach (var spot in gm.MiddleArea!.Spots)
                if (ReferenceEquals(spot.Box, box)) return true;
            return false;
        }

        private static Vector2 ScreenPoint(Box box) => ScreenPoint(box.Transform.Position);

        private static Vector2 ScreenPoint(Vector3 world)
        {
            var p = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        private static string Ending(GameManager gm, int s) =>
            gm.StageIndex > s || gm.IsNextStage ? "won" : $"level ended: {GameController.Instance?.endReason}";

        /// <summary>
        /// The settled board against the model's: bottles left per column, and per parked box (in slot order) its
        /// colours and which of its slots hold a bottle. Null when they agree.
        /// </summary>
        private static string? Compare(GameManager gm, PlayStep step)
        {
            var columns = gm.board!.BoardBottles;
            var game = columns.Select(c => c.Bottles.Count(b => b != null)).ToArray();
            var parts = new List<string>();
            if (!game.SequenceEqual(step.BottlesLeft))
                parts.Add($"bottles left per column: game [{string.Join(" ", game)}], model [{string.Join(" ", step.BottlesLeft)}]");

            var unmap = new Dictionary<int, int>();
            for (var k = 0; k < gm.ColorsIds.Length; k++) unmap[gm.ColorsIds[k]] = k;
            var parked = new List<string>();
            foreach (var spot in gm.MiddleArea!.Spots)
            {
                var box = spot.Box;
                if (!box.IsAlive()) continue;
                if (box.Prop is CaseBoxProp or HammerBoxProp)
                {
                    parked.Add(box.Prop is CaseBoxProp ? CaseText : CrateText);
                    continue;
                }
                var a = unmap.GetValueOrDefault(box.slotDataArray[0].ColorId, -1);
                var b = unmap.GetValueOrDefault(box.slotDataArray[1].ColorId, -1);
                parked.Add(Parked(new BoxKind(a, b), box.slotDataArray.Select(x => x.Bottle != null).ToArray()));
            }
            var modelParked = step.Parked.Select((kind, i) => i < step.ParkedCases.Length && step.ParkedCases[i] ? CaseText
                : i < step.ParkedCrates.Length && step.ParkedCrates[i] ? CrateText : Parked(kind, step.ParkedSlots[i])).ToList();
            if (!parked.SequenceEqual(modelParked))
                parts.Add($"parked: game [{string.Join(" ", parked)}], model [{string.Join(" ", modelParked)}]");
            return parts.Count == 0 ? null : string.Join("; ", parts);
        }

        private const string CaseText = "case", CrateText = "crate";

        private static string Parked(BoxKind kind, bool[] filled) =>
            kind.CellText + ":" + string.Concat(filled.Select(f => f ? '#' : '.'));

        /// <summary>What the board holds, for a failure message.</summary>
        private static string Board(GameManager gm)
        {
            var columns = gm.board!.BoardBottles.Select(c => c.Bottles.Count(b => b != null));
            var parked = gm.MiddleArea!.Spots.Where(sp => sp.Box.IsAlive())
                .Select(sp => $"{string.Join("", sp.Box!.slotDataArray.Select(x => x.Bottle != null ? "#" : "."))}");
            return $"bottles left per column [{string.Join(" ", columns)}], parked [{string.Join(" ", parked)}]";
        }

        private string Errors() => _errors.Count == 0 ? "" : "; the game logged: " + string.Join(" | ", _errors.Distinct().Take(3));
    }
}
