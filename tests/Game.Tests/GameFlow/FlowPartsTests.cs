/*
 * Tests single parts of the game flow on a headless host holding just the objects each test
 * creates, instead of booting the whole game. The constructor builds the host and installs the
 * scenes, and since xUnit makes a new instance for each test case, each case gets its own host.
 * The usual pattern is to add a component, step or advance the host where waking or time matters,
 * act, and then read the component or static state such as SaveController.
 */
using System.Diagnostics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.GameFlow;

/// <summary>The flow's pieces on a bare host: coins, rewards, colour draw, progression, scene loads, screens, sounds.</summary>
public sealed class FlowPartsTests : IDisposable
{
    private readonly HeadlessHost _host;

    public FlowPartsTests()
    {
        _host = new HeadlessHost(new HostOptions { FilePreferences = false });
        GameScenes.Install(_host.Scenes);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Halves go to the even neighbour: 2.5 adds 2 and 3.5 adds 4, while 0.5 adds nothing. The
    /// tally takes the rounded, signed amount, so spending 100 gives -100.
    /// </summary>
    [Theory]
    [InlineData(250, -100f, 150, -100)]
    [InlineData(10, 0.5f, 10, 0)]
    [InlineData(10, 2.5f, 12, 2)]
    [InlineData(10, 3.5f, 14, 4)]
    [InlineData(10, -2.5f, 8, -2)]
    public void AddGoldRoundsHalfToEvenStoresAndTellsTheCoinListeners(int start, float amount, int expected, int tally)
    {
        SaveController.Gold = start;
        var gc = new GameObject("GameController").AddComponent<GameController>();
        _host.Step();
        var heard = new List<int>();
        CanvasEventController.onGoldChanged += heard.Add;
        GameController.AddGold(amount);
        Assert.Equal(expected, SaveController.Gold);
        Assert.Equal(tally, gc.TotalGoldConsumptionInLevel);
        // One call gives one notification carrying the new balance, not the amount added, and it
        // is raised even when 0.5 rounds to no change.
        Assert.Equal(new[] { expected }, heard);
    }

    /// <summary>
    /// Index 1 of three entries gives 10; index 2 of a one-entry table and a null table both fall
    /// back to 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 10, 5 }, 1, 10)]
    [InlineData(new[] { 5 }, 2, 0)]
    [InlineData(null, 0, 0)]
    public void AMissingRewardEntryIsZero(int[]? prizes, int index, int expected) =>
        Assert.Equal(expected, GameManager.Prize(prizes, index));

    [Fact]
    public void PlayOnsPastTheTableKeepTheLastPrice()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.PlayOnGolds = new[] { 100, 150 };
        // Five is past the last index, 1, so the lookup is held at the final entry, 150.
        gm._playOnCounter = 5;
        Assert.Equal(150, gm.PlayOnGold);
    }

    /// <summary>
    /// Sets up a manager by hand with a single stage, so the colour draw can run without loading a
    /// level.
    /// </summary>
    private static GameManager ManagerWithStage(string[] bottles, GameDifficulty difficulty, bool bomb = false)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var stage = Board.LevelSketch.Make(bottles, new[] { "0" }, difficulty);
        gm._levelStages.Add(stage);
        gm.Difficulty = (int)difficulty;
        gm.IsBombLevel = bomb;
        return gm;
    }

    [Fact]
    public void TheColourDrawShufflesAndKeepsColourZeroAwayOnHardAndBombLevels()
    {
        var normal = ManagerWithStage(new[] { "0 1 2", "3 4 5" }, GameDifficulty.Normal);
        var seen = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            normal.RandomColor();
            // Sorting first checks that the draw is a permutation: each of the six colours occurs
            // once, whatever the order.
            Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, normal.ColorsIds.Order());
            seen.Add(string.Join(",", normal.ColorsIds));
        }
        Assert.True(seen.Count > 5, "the colours are not shuffled");

        // Either condition alone must trigger the rule, so hard without a bomb and a bomb on
        // normal are both tried.
        foreach (var (difficulty, bomb) in new[] { (GameDifficulty.Hard, false), (GameDifficulty.Normal, true) })
        {
            var gm = ManagerWithStage(new[] { "0 1", "2 3" }, difficulty, bomb);
            gm.RandomColor();
            Assert.True(gm.IsNoRed);
            // Colour 0 is mapped to 7, outside the four in use, and the rest are shuffled among
            // themselves, so slots 1 to 3 hold 1, 2 and 3 in some order.
            Assert.Equal(7, gm.ColorsIds[0]);
            Assert.Equal(new[] { 1, 2, 3 }, gm.ColorsIds.Skip(1).Order());
        }
    }

    [Fact]
    public void TheColourDrawIsTheSameForTheSameSeed()
    {
        string Draw()
        {
            // Seeding inside the helper restarts the random sequence for each draw; seeding once
            // outside would let the second draw continue where the first ended.
            GameRandom.InitState(99);
            var gm = ManagerWithStage(new[] { "0 1 2", "3 4 5" }, GameDifficulty.Normal);
            gm.RandomColor();
            return string.Join(",", gm.ColorsIds);
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void OnceLoopingAFeatureLevelIsSkipped()
    {
        var data = new GameObject("MainDataSet").AddComponent<MainDataSet>();
        var set = GeneratedSets.Easy(40, popup: n => n == 39 ? 3 : 0);
        data.SetLevelSets(new[] { set });
        // Level index 38 is level 39, a feature popup level.
        SaveController.LoopCount = 1;
        SaveController.Level = 37;
        GameController.AdvanceLevel(set.Popups);
        // From index 37 the next is 38, which is skipped while looping, giving 39. With LoopCount
        // 0 the same step stops at 38.
        Assert.Equal(39, SaveController.Level);
        SaveController.LoopCount = 0;
        SaveController.Level = 37;
        GameController.AdvanceLevel(set.Popups);
        Assert.Equal(38, SaveController.Level);
    }

    [Fact]
    public void RepeatedLoadRequestsStartOneLoad()
    {
        var builds = 0;
        // One counter serves both scenes: One adds 1 and Two adds 100, so 1 means just One was
        // built and the final 101 means each was built once.
        _host.Scenes.Register(1, "One", _ => builds++);
        _host.Scenes.Register(2, "Two", _ => builds += 100);
        var first = SceneLoader.LoadScene(1);
        // Asked while the first load is pending, so this request is dropped and its caller gets
        // the first task; scene Two is not queued.
        var second = SceneLoader.LoadScene(2);
        Assert.Same(first, second);
        Assert.True(SceneLoader.IsLoading);
        _host.Step();
        Assert.Equal(1, builds);
        // Building and completion are separate moments: the scene is built in the first step, but
        // the task finishes only in a later one.
        Assert.False(first.IsCompleted);
        _host.Step(2);
        Assert.True(first.IsCompleted);
        Assert.False(SceneLoader.IsLoading);
        SceneLoader.LoadScene(2);
        _host.Step(3);
        Assert.Equal(101, builds);
    }

    /// <summary>
    /// Counts calls instead of drawing, and its Show completes at once, so a test can tell which
    /// screen the registry chose.
    /// </summary>
    private sealed class Probe : UIBase
    {
        public int Shown, ReAssigned, Initialised;
        public override void Initialize() => Initialised++;
        public override void ReAssign() => ReAssigned++;
        public override Task Show()
        {
            Shown++;
            return Task.CompletedTask;
        }
    }

    private static (UIController ui, Probe a, Probe b, Probe c) Registry()
    {
        var root = new GameObject("Canvas", typeof(RectTransform));
        Probe Add(string name, string tag)
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.Transform.SetParent(root.Transform, false);
            var p = go.AddComponent<Probe>();
            p.Tag = tag;
            return p;
        }
        Probe a, b, c;
        // Wake-ups are held until the tags are set and the controller is attached, so the
        // controller finds three complete screens when it wakes.
        using (Runtime.Current.HoldWakeUps())
        {
            a = Add("A", "Win");
            b = Add("B", "Win");
            c = Add("C", "Lose");
            root.AddComponent<UIController>();
        }
        return (root.GetComponent<UIController>()!, a, b, c);
    }

    [Fact]
    public void TheRegistryOpensTheFirstLiveScreenOfATag()
    {
        var (ui, a, b, c) = Registry();
        Assert.Equal(new UIBase[] { a, b, c }, ui.uiBases);
        Assert.All(new[] { a, b, c }, p => Assert.Equal((1, 1), (p.Initialised, p.ReAssigned)));
        ui.Open("Win");
        // A and B share a tag and the earlier one wins; once A is destroyed the same call reaches
        // B.
        Assert.Equal((1, 0), (a.Shown, b.Shown));
        EngineObject.Destroy(a.GameObject);
        _host.Step();
        ui.Open("Win");
        Assert.Equal(1, b.Shown);
        ui.Open("Missing");
        // C is already registered, so the count stays at three. The ReAssign below then takes its
        // counter from 1 to 2, where a double entry would make it 3.
        ui.AddToUiBase(c);
        Assert.Equal(3, ui.uiBases.Count);
        ui.ReAssign();
        Assert.Equal(2, c.ReAssigned);
    }

    [Fact]
    public void ASecondRegistryRemovesItselfAndKeepsTheCoinListeners()
    {
        var (ui, _, _, _) = Registry();
        var heard = 0;
        // Subscribed before the duplicate appears, so a wake-up that cleared the listeners would
        // leave this count at 0.
        CanvasEventController.onGoldChanged += _ => heard++;
        var second = new GameObject("Second").AddComponent<UIController>();
        _host.Step();
        Assert.False(second.IsAlive());
        CanvasEventController.RaiseGoldChanged(5);
        Assert.Equal(1, heard);
        Assert.Same(ui, UIController.Instance);
    }

    [Fact]
    public void APanelGatesItsButtonsWhileItsClipPlays()
    {
        var go = new GameObject("Panel", typeof(RectTransform));
        var panel = go.AddComponent<PanelBase>();
        panel.Initialize();
        var show = panel.Show();
        Assert.True(show.IsCompleted);
        Assert.True(panel.isAnimationEnded);
        panel.Hide();
        Assert.False(go.ActiveSelf);

        panel.animationComponent = go.AddComponent<Animation>();
        panel.showAnimation = new AnimationClip("show", 0.5f, (g, t) => g.Transform.LocalScale = new System.Numerics.Vector3(t * 2));
        panel.showDuration = 0.5f;
        show = panel.Show();
        Assert.True(go.ActiveSelf);
        Assert.False(panel.isAnimationEnded);
        // Two advances of 0.3 s straddle the 0.5 s duration: unfinished at 0.3, finished by 0.6,
        // with the scale ending at 0.5 times 2.
        _host.Advance(0.3f);
        Assert.False(show.IsCompleted);
        _host.Advance(0.3f);
        Assert.True(show.IsCompleted);
        Assert.True(panel.isAnimationEnded);
        Assert.Equal(1f, go.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void TheInGamePanelFollowsTheGameStatus()
    {
        var go = new GameObject("InGame", typeof(RectTransform));
        var panel = go.AddComponent<InGamePanel>();
        panel.Initialize();
        Assert.False(go.ActiveSelf);
        // Assigning the status toggles the panel at once; no host step is needed in between.
        MainDataSet.GameStatue = GameStatue.Game;
        Assert.True(go.ActiveSelf);
        MainDataSet.GameStatue = GameStatue.Home;
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void SoundsPlayOnlyWithTheSoundSettingAndCoinTicksPlayEveryFifthCall()
    {
        var sc = new GameObject("Sounds").AddComponent<SoundController>();
        sc.playMusicLoop = false;
        _host.Step();
        // Clears whatever start-up played, so the history lists only what this test triggers.
        AudioSystem.Reset();
        SaveController.Sound = false;
        sc.OneMoney();
        sc.Win();
        Assert.Empty(AudioSystem.History);
        // Muted calls do not advance the tick counter, so the twelve calls below are counted from
        // zero.
        Assert.Equal(0, sc.OneMoneyCalls);

        SaveController.Sound = true;
        // Twelve calls give three ticks, as with calls 1, 6 and 11; ticking on calls 5 and 10
        // would give two.
        for (var i = 0; i < 12; i++) sc.OneMoney();
        Assert.Equal(new[] { "coin_a", "coin_b", "coin_c" }, AudioSystem.History.Select(p => p.Clip.Name));
        AudioSystem.Reset();
        sc.BoxClose();
        sc.BoxClose();
        sc.BoxClose();
        Assert.Equal(new[] { "box_close_a", "box_close_b", "box_close_a" }, AudioSystem.History.Select(p => p.Clip.Name));
    }

    [Fact]
    public void TheSynthesisedSoundsAreAudibleBoundedAndTheSameEveryRun()
    {
        var watch = Stopwatch.StartNew();
        var a = GameSounds.Create();
        watch.Stop();
        var b = GameSounds.Create();
        var warm = Stopwatch.StartNew();
        GameSounds.Create();
        warm.Stop();
        Console.WriteLine($"sound synthesis warm: {warm.Elapsed.TotalMilliseconds:0.0} ms");
        // Comparing two separate builds sample by sample shows the synthesis is repeatable; the
        // timings are printed but not asserted.
        foreach (var (x, y) in a.All().Zip(b.All()))
        {
            Assert.Equal(x.Samples, y.Samples);
            var peak = x.Samples.Max(MathF.Abs);
            // The floor catches a sound that is nearly silent, and the ceiling of 1 one that
            // exceeds full scale.
            Assert.InRange(peak, 0.05f, 1f);
            Assert.True(x.Length is > 0.05f and < 10f, $"{x.Name} lasts {x.Length} s");
            // No click at the end: the last samples are near silence (the music loop wraps instead).
            if (x.Name != "music") Assert.True(MathF.Abs(x.Samples[^1]) < 0.02f, $"{x.Name} ends at {x.Samples[^1]}");
        }
        Assert.True(Math.Abs(a.Music.Length - 8f) < 0.01f);
        Console.WriteLine($"sound synthesis: {watch.Elapsed.TotalMilliseconds:0.0} ms");
    }
}
