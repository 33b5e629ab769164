/*
 * Checks the feature progress bar on the win panel. A test builds a popup schedule, stores the
 * level numbers, opens the panel and reads the percent text, the old and target fill ratios and
 * the skin index. Up to the last accepted popup the bar measures the way from the previous feature
 * to the next one; past it, the panel reports IsFake and runs a repeating cycle whose index is
 * kept in Prefs. The ratios are ready on opening, while the visible fill moves later with
 * simulated time.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Screens;

public sealed class ProgressBarTests
{
    /// <summary>
    /// Turns (level, type) pairs into popup rows in the given order. Rows of type 0 are fillers
    /// that do not count as a feature.
    /// </summary>
    private static PopupParameters Schedule(params (int level, int type)[] rows)
    {
        var p = new PopupParameters();
        foreach (var (level, type) in rows) p.levelPopups.Add(new PopupParameters.LevelPopup(level, type));
        return p;
    }

    private static WinPanel OpenAt(ScreensHost h, PopupParameters schedule, int level, int levelTotal)
    {
        // The schedule and levels must be in place before the panel opens, because the ratios are
        // worked out during the opening.
        PopupController.Instance!.popupParameters = schedule;
        SaveController.Level = level;
        SaveController.LevelTotal = levelTotal;
        h.Open("Win");
        return h.Win();
    }

    /// <summary>
    /// The ratio is (level - previous) / (next - previous), and the old ratio is the same for one
    /// level earlier. At level 5: (5 - 2) / 3 = 1 and (4 - 2) / 3 = 2/3. At level 0 the old value
    /// would fall below zero and is held at 0. In these rows the skin is the next feature's type
    /// minus one.
    /// </summary>
    [Theory]
    // Popup rows: level 2 type 1, level 5 type 2, level 8 type 3.
    [InlineData(3, "%33", 1f / 3, 0f, 1)]     // prev 2, next 5: 1 of 3
    [InlineData(5, "%100", 1f, 2f / 3, 1)]    // next at the current level: full
    [InlineData(0, "%0", 0f, 0f, 0)]          // first popup ahead at 2, none before: 0 of 2
    [InlineData(1, "%50", 0.5f, 0f, 0)]
    public void Popup_mode_counts_the_levels_between_the_previous_and_the_next_feature(int level, string text, float target, float old, int skin)
    {
        using var h = new ScreensHost();
        var win = OpenAt(h, Schedule((0, 0), (1, 0), (2, 1), (3, 0), (4, 0), (5, 2), (6, 0), (7, 0), (8, 3), (9, 0)), level, level + 1);
        Assert.False(win.IsFake);
        Assert.Equal(text, win.completeRatioText!.Value);
        Assert.Equal(target, win.TargetFillRatio, 3);
        Assert.Equal(old, win.OldFillRatio, 3);
        // The bar starts from the old ratio, so the player sees it grow to the target.
        Assert.Equal(win.progressData.fill!.FillAmount, old, 3);
        Assert.Equal(skin, win.progressData.Index);
        // The show clip's event fills the bar to its target.
        h.Host.Advance(0.8f);
        Assert.Equal(target, win.progressData.fill.FillAmount, 3);
    }

    [Fact]
    public void A_full_bar_pulses_and_shows_its_completed_overlay()
    {
        using var h = new ScreensHost();
        // The feature sits at the current level 2 with none before it, which gives 2 / 2 = %100.
        var win = OpenAt(h, Schedule((0, 0), (1, 0), (2, 3), (3, 0)), 2, 3);
        Assert.Equal("%100", win.completeRatioText!.Value);
        Assert.False(win.progressData.completed!.Enabled);
        // The overlay waits for the fill to arrive, so this pause is longer than the 0.8 s that
        // suffice for the fill alone.
        h.Host.Advance(1.2f);
        Assert.True(win.progressData.completed.Enabled);
    }

    [Fact]
    public void An_unaccepted_popup_after_the_current_level_does_not_push_the_bar_below_zero()
    {
        using var h = new ScreensHost();
        // Type 5 at level 4 lies between the current level 2 and the next accepted popup at 6.
        var win = OpenAt(h, Schedule((0, 0), (1, 1), (2, 0), (3, 0), (4, 5), (5, 0), (6, 2), (7, 0)), 2, 3);
        Assert.InRange(win.TargetFillRatio, 0f, 1f);
        Assert.InRange(win.OldFillRatio, 0f, 1f);
        Assert.Equal("%20", win.completeRatioText!.Value); // prev 1, next 6: 1 of 5
    }

    [Fact]
    public void A_missing_next_popup_leaves_the_bar_empty_and_still_pays()
    {
        using var h = new ScreensHost();
        foreach (var name in PopupController.Instance!.popupNames) PopupController.Instance.SetCantShowPopup(name); // every feature already introduced
        // Level 4 lies before the row at 9, but no feature may be shown any more, so there is no
        // next one to count towards. The claim must still pay 100 + 25 = 125.
        var win = OpenAt(h, Schedule((0, 0), (3, 1), (9, 2)), 4, 5);
        Assert.Equal("%0", win.completeRatioText!.Value);
        Assert.Equal(0f, win.TargetFillRatio);
        h.Host.Advance(0.6f);
        h.Tap(win, "Claim");
        Assert.Equal(125, SaveController.Gold);
    }

    [Fact]
    public void No_schedule_at_all_leaves_the_bar_empty()
    {
        using var h = new ScreensHost();
        PopupController.Instance!.popupParameters = new PopupParameters();
        h.Open("Win");
        Assert.Equal("%0", h.Win().completeRatioText!.Value);
    }

    [Fact]
    public void Cycle_mode_runs_two_to_ninety_eight_raises_the_fake_index_then_wraps()
    {
        using var h = new ScreensHost();
        // The row at level 5 has type 0 and does not extend the schedule.
        var schedule = Schedule((0, 0), (4, 1), (5, 0));
        // The last accepted row is at level 4: wins from LevelTotal 6 on are past it (k = LevelTotal - 5).
        string Show(int levelTotal)
        {
            var win = OpenAt(h, schedule, levelTotal - 1, levelTotal);
            Assert.True(win.IsFake);
            // Hiding the panel makes the next Show a fresh opening, which recomputes the bar.
            win.GameObject.SetActive(false);
            return win.completeRatioText!.Value;
        }
        // These calls depend on their order, since the cycle index persists between openings. With
        // k = 1 the text is 2 * 1 = %2, with k = 48 it is %96, and k = 49 gives %98 and raises the
        // index.
        Assert.Equal("%2", Show(6));
        Assert.Equal(0, Prefs.GetInt(WinPanel.FakeIndexKey));
        Assert.Equal("%96", Show(53));
        Assert.Equal(0, Prefs.GetInt(WinPanel.FakeIndexKey));
        Assert.Equal("%98", Show(54)); // the 49th win
        Assert.Equal(1, Prefs.GetInt(WinPanel.FakeIndexKey));
        Assert.Equal("%2", Show(55));
        Assert.Equal(1, h.Win().fakeProgressData.Index); // the next skin
        Assert.Equal(0f, h.Win().OldFillRatio, 3);
        Assert.Equal("%98", Show(103));
        Assert.Equal(2, Prefs.GetInt(WinPanel.FakeIndexKey));
        // The second wrap starts at %0 rather than %2.
        Assert.Equal("%0", Show(104));
        Assert.Equal(0f, h.Win().OldFillRatio); // never below an empty bar
    }
}
