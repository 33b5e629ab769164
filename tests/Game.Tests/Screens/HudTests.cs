/*
 * Exercises the level's heads-up display: coin and level labels, haptics switch, stage bar,
 * progress bar and difficulty skin. Each test starts its own ScreensHost, changes the game state
 * or calls the widget, lets simulated time pass and reads what the widget shows. ReAssign on the
 * UI controller stands for the start of a level, so it is called wherever a widget has to pick up
 * or clear per-level state. The layout tests compare screen rectangles, which are read after a
 * host step so that positions are up to date.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Screens;

public sealed class HudTests
{
    [Fact]
    public void The_coin_label_follows_coin_changes_unless_a_reward_holds_it()
    {
        using var h = new ScreensHost();
        var frame = GoldFrame.Instance!;
        Assert.Equal("100", frame.goldText!.Value);
        GameController.AddGold(15);
        Assert.Equal("115", frame.goldText.Value);
        // From here the label and the balance part ways: the balance goes from 115 to 125, but the
        // label shows only the 120 handed to InAppGoldUpdate, even across a ReAssign. A direct
        // UpdateGold writes the real 125 although the block is still set.
        frame.BlockUpdate = true;
        GameController.AddGold(10);
        frame.InAppGoldUpdate(120);
        h.Controller.ReAssign();
        Assert.Equal("120", frame.goldText.Value);
        frame.UpdateGold();
        Assert.Equal("125", frame.goldText.Value);
        frame.BlockUpdate = false;
        CanvasEventController.RaiseGoldChanged(-1); // the value carried is not used
        Assert.Equal("125", frame.goldText.Value);
    }

    [Fact]
    public void The_level_label_and_the_haptics_switch()
    {
        using var h = new ScreensHost();
        var level = h.Panel<LevelFrame>();
        Assert.Equal("LEVEL 1", level.text!.Value);
        SaveController.LevelTotal = 12;
        // The label is read only after the re-assign, which is when it takes the new level number.
        h.Controller.ReAssign();
        Assert.Equal("LEVEL 12", level.text.Value);

        var haptic = h.Panel<HapticFrame>();
        Assert.False(SaveController.Haptic);
        Assert.True(haptic.off!.Enabled);
        Assert.False(haptic.on!.Enabled);
        // The tap goes through the screen position, so it also checks that the switch can be hit
        // there. Saved setting and both icons must flip together.
        h.Host.Tap(((RectTransform)haptic.Transform).ScreenRect.Center);
        Assert.True(SaveController.Haptic);
        Assert.True(haptic.on.Enabled);
        Assert.False(haptic.off.Enabled);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 3, 2)]
    public void The_stage_bar_shows_one_marker_per_stage(int stages, int markers, int segments)
    {
        using var h = new ScreensHost();
        var bar = h.Panel<StageBar>();
        bar.Create(stages);
        Assert.Equal(stages >= 2, bar.stageObj!.ActiveSelf);
        // A single stage hides the whole bar, which leaves no markers or segments to check.
        if (stages < 2) return;
        Assert.Equal(markers, bar.stageObjs.Count(m => m.ActiveSelf));
        // Segments join neighbouring markers, so there is one fewer: 3 markers have 2 segments.
        // Slider and background are switched on in step.
        Assert.Equal(segments, bar.sliders.Count(s => s.Enabled));
        Assert.Equal(segments, bar.sliderBgs.Count(s => s.Enabled));

        // The segment fills first and the marker opens afterwards: at 0.1 s the marker is still
        // shut, and at 0.25 s the segment is full and the marker open.
        bar.NextStage(1);
        h.Host.Advance(0.1f);
        Assert.False(bar.stageOpenUIs[1].Enabled);
        h.Host.Advance(0.15f);
        Assert.Equal(1f, bar.sliders[0].FillAmount);
        Assert.True(bar.stageOpenUIs[1].Enabled);
        // Index 3 lies past the last stage in both remaining cases, so the call must neither throw
        // nor open the marker at index 2.
        bar.NextStage(3);
        h.Host.Advance(0.3f);
        Assert.False(bar.stageOpenUIs[2].Enabled);

        // The next level must not inherit progress, so the bar is hidden and its segments are
        // emptied.
        h.Controller.ReAssign();
        Assert.False(bar.stageObj.ActiveSelf);
        Assert.All(bar.sliders, s => Assert.Equal(0f, s.FillAmount));
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(2, 2)]
    public void The_stage_bar_stands_centred_for_any_stage_count(int stages, int before)
    {
        using var h = new ScreensHost();
        var bar = h.Panel<StageBar>();
        // Building with another count first would expose marker positions left over from the
        // previous level; the 2, 2 case covers an unchanged count.
        bar.Create(before);
        h.Controller.ReAssign();
        bar.Create(stages);
        // Positions are measured only after a step.
        h.Host.Step();
        var shown = bar.stageObjs.Where(m => m.ActiveSelf).Select(m => ((RectTransform)m.Transform).ScreenRect).ToList();
        Assert.Equal(stages, shown.Count);
        // The midpoint between the outermost markers works for even and odd counts alike, where
        // two markers have none standing in the centre.
        var middle = (shown[0].Center.X + shown[^1].Center.X) / 2;
        var screen = ((RectTransform)bar.Transform).ScreenRect.Center.X;
        Assert.Equal(screen, middle, 1);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.99f, false)]
    public void The_progress_bar_fills_in_four_tenths_and_celebrates_only_a_full_bar(float ratio, bool complete)
    {
        using var h = new ScreensHost();
        var bar = BottleBar.Instance!;
        h.Host.Advance(0.3f); // the first re-assign waits for the level orchestrator, then clears the bar
        bar.SetRatio(ratio, false);
        // Halfway through the 0.4 s fill. The range of 0.3 to 0.7 of the target leaves room for
        // easing, yet fails for a bar that jumps or has not moved. The next advance brings the
        // total to 0.45 s, just past the end.
        h.Host.Advance(0.2f);
        Assert.True(bar.MoveEffect!.IsPlaying);
        Assert.InRange(bar.slider!.Value, 0.3f * ratio, 0.7f * ratio);
        h.Host.Advance(0.25f);
        Assert.Equal(ratio, bar.slider.Value, 3);
        Assert.False(bar.MoveEffect.IsPlaying);
        // The 0.99 case guards against celebrating a bar that only looks full.
        Assert.Equal(complete, bar.CompleteEffect!.IsPlaying);
    }

    [Fact]
    public void Two_quick_fills_end_at_the_second_ratio_and_a_fast_set_jumps()
    {
        using var h = new ScreensHost();
        var bar = BottleBar.Instance!;
        h.Host.Advance(0.3f);
        bar.SetRatio(0.8f, false);
        // Three frames leave the first fill still running when the second begins. If both kept
        // writing, the bar could end at 0.8 instead of 0.3.
        h.Host.Step(3);
        bar.SetRatio(0.3f, false);
        h.Host.Advance(0.5f);
        Assert.Equal(0.3f, bar.slider!.Value, 3);
        // No time passes between this call and the assert, so the fast path has to set the value
        // immediately.
        bar.SetRatio(0.6f, true);
        Assert.Equal(0.6f, bar.slider.Value);
    }

    [Fact]
    public void The_difficulty_skin_follows_the_level()
    {
        using var h = new ScreensHost(difficulty: 1);
        h.Controller.ReAssign();
        var difficulty = h.Panel<Difficulty>();
        // The difficulty serves as the index: 1 turns on the second object and leaves the others
        // off.
        Assert.Equal(new[] { false, true, false, false }, difficulty.objs.Select(o => o!.ActiveSelf));
        Assert.Equal(LevelHud.Layout.DifficultyColors[1], difficulty.images!.Color);
    }
}

public sealed class HudLayoutTests
{
    private static Rect Screen(Component c) => ((RectTransform)c.Transform).ScreenRect;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_difficulty_badge_and_the_stage_markers_cover_neither_the_fill_nor_the_level_number(int difficulty)
    {
        using var h = new ScreensHost(difficulty: difficulty);
        h.Controller.ReAssign();
        var bar = h.Panel<BottleBar>();
        // A full bar has its widest fill and three stages show the most markers used here, which
        // makes this the tightest layout to test.
        bar.SetRatio(1f, true);
        h.Panel<StageBar>().Create(3);
        h.Host.Step();
        var fill = Screen(bar.slider!.FillRect!);
        var title = Screen(h.Panel<LevelFrame>());
        var badge = bar.panels[difficulty].GetComponentsInChildren<RectTransform>(true).First(t => t.Name == "Badge");
        // The lookup also finds inactive objects, so this makes sure the rectangle belongs to a
        // badge the player sees.
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.False(badge.ScreenRect.Overlaps(fill), $"the badge {badge.ScreenRect} covers the fill {fill}");
        var markers = h.Panel<StageBar>().stageObjs.Select(m => ((RectTransform)m.Transform).ScreenRect).ToList();
        Assert.Equal(3, markers.Count);
        foreach (var m in markers)
        {
            Assert.False(m.Overlaps(Screen(bar)), $"a stage marker {m} covers the progress bar");
            Assert.False(m.Overlaps(title), $"a stage marker {m} covers the level number {title}");
            // Above the bar, so clear of the board's top bottles, which start below it.
            Assert.True(m.YMin > Screen(bar).YMax, $"a stage marker {m} stands below the bar");
        }
    }
}
