/*
 * Checks what the builders attach to the board by playing it and reading the results. Two tests
 * build a small board with PropStage, settle it, tap a box and read the recorded sounds, props and
 * endings. The last boots the whole game with a sketched level, because the praise object it
 * checks is made by the level scene.
 */
using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Props;

/// <summary>What the level scene's own builders give the board: its sounds, the bomb's blast and the praise.</summary>
public sealed class BoardWiringTests
{
    [Fact]
    public void A_tapped_box_lands_with_its_sound_and_every_bottle_that_reaches_it_plays_the_reach_sound()
    {
        using var p = new PropStage().Build(new[] { "0 0 0 0" }, new[] { "0" });
        p.Settle();
        // Sounds from building and settling the board are dropped, so the counts below belong to
        // this tap alone.
        p.ClearSounds();
        var box = p.Stage.FrontBox(0)!;
        p.F.Tap(box);
        Assert.True(p.Until(() => !box.IsAlive(), 4f), "the box never completed");
        var sounds = p.Sounds;
        // One landing for the box, but one reach sound for each bottle that fills its slots,
        // counted after the box is gone so that none is still to come.
        Assert.Equal(1, sounds.Count(s => s == PropStage.Clips.BoxLanded.Name));
        Assert.Equal(Box.SlotCount, sounds.Count(s => s == PropStage.Clips.ReachBox.Name));
        // The sounds go through the one sound manager.
        Assert.NotNull(SoundManager.Instance);
    }

    [Fact]
    public void The_bomb_sits_on_its_bottle_and_its_blast_throws_the_neighbours()
    {
        // A bomb with one tap left behind a blocker in column 1, neighbours on both sides; the box takes column 3's bottle.
        using var p = new PropStage().Build(new[] { "3 0 4 .", "3 5 4 2" }, new[] { "2" }, l =>
        {
            // Cells run row by row from the back, so cell 1 is column 1 of the back row, behind
            // the 5.
            l.UpDatas[1].IsBomb = true;
            l.UpDatas[1].Id = 0;
            l.UpDatas[1].Counter = 1;
        });
        p.Settle();
        var bomb = Assert.IsType<BombProp>(p.Stage.BottleAt(1, 0)!.Properties);
        Assert.Equal(BombProp.Seat, bomb.Transform.LocalPosition);
        Assert.Equal(new Vector3(BombProp.SeatScale), bomb.Transform.LocalScale);
        var wave = bomb.bombTweenAnimation;
        Assert.NotNull(wave);
        Assert.NotNull(wave!.GetComponent<Explosion>());
        Assert.True(wave.GetComponent<SphereCollider>()!.IsTrigger);
        // The blast wave is there from the start but stays inactive until the bomb goes off.
        Assert.False(wave.GameObject.ActiveSelf);
        var left = p.Stage.BottleAt(0, 0)!;
        var right = p.Stage.BottleAt(2, 0)!;

        // The tap takes the bomb's count from 1 to 0, while the box of colour 2 takes only column
        // 3's bottle and leaves the bomb blocked.
        p.F.Tap(p.Stage.FrontBox(0)!);
        Assert.True(p.Until(() => bomb.HasExploded, 4f), "the bomb never went off");
        Assert.True(wave.GameObject.ActiveSelf);
        p.Host.Advance(wave.Duration + 0.1f);
        // The wave grows to EndScale over its Duration, so its size is read a little after that
        // time.
        Assert.Equal(wave.EndScale, wave.Transform.LocalScale.X, 2);
        foreach (var thrown in new[] { left, right })
        {
            Assert.False(thrown.GetMove.Enabled, "a neighbour kept its footing");
            Assert.NotNull(thrown.GetComponent<Rigidbody>());
            // A thrown bottle still counts as busy, so the board is not at rest while it flies.
            Assert.True(thrown.HasTask());
        }
        Assert.True(p.Until(() => p.Ends.Count > 0, 3f));
        Assert.Equal(new[] { GameEnd.bomb_explode }, p.Ends);
    }

    [Fact]
    public void The_level_scene_makes_the_praise_and_two_quick_completions_play_it()
    {
        // Two boxes with four matching bottles each, so both can complete at nearly the same time.
        var stage = new GeneratedSets.Stage(new[] { "0 0 0 0 1 1 1 1" }, new[] { "0 1" });
        using var game = new GameHost(levelSets: () => new() { GeneratedSets.Easy(3, sketched: n => n == 2 ? new[] { stage } : null) }, load: false);
        // Written after the host is built without loading and before the boot; level index 1 is
        // level number 2, which gets the sketch.
        SaveController.Level = 1;
        SaveController.LevelTotal = 2;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        var gm = game.PressPlay();
        var praise = GoodMove.Instance;
        Assert.NotNull(praise);
        game.Settle(gm);
        var a = gm.BoxController!.boxLineControllers[0].FrontBox!;
        var b = gm.BoxController.boxLineControllers[1].FrontBox!;
        game.Host.Tap(game.ScreenPoint(a));
        game.Host.Tap(game.ScreenPoint(b));
        Assert.True(game.RunUntil(() => !a.IsAlive() && !b.IsAlive(), 4f), "the boxes never completed");
        // The two completions together make one praise, not one each.
        Assert.Equal(1, praise!.PlayedCount);
    }
}
