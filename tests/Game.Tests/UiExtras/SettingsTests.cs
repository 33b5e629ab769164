/*
 * Checks the settings panel in the real game, booted without a display by ExtrasHost, on the home
 * screen, in a level and around a level's end. A test usually starts a level, opens the panel with
 * the gear, taps a button and then compares SaveController, the recorded analytics events and the
 * objects on screen. Panel, booster bar and end screens move over time, so positions are read only
 * after RunUntil or Advance. Level numbers given to StartLevel count from 1, while
 * SaveController.Level counts from 0.
 */
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.UiExtras;

public sealed class SettingsTests
{
    /// <summary>
    /// Each row holds the switch's button name, the stem of its event name and the name of its
    /// SaveController property. The property goes in as text, and Stored turns it back into a
    /// value.
    /// </summary>
    public static TheoryData<string, string, string> Switches => new()
    {
        { SettingsTemplate.MusicName, "music", nameof(SaveController.Music) },
        { SettingsTemplate.SoundName, "sfx", nameof(SaveController.Sound) },
        { SettingsTemplate.HapticName, "haptic", nameof(SaveController.Haptic) },
    };

    /// <summary>
    /// The last arm answers for any other name with the vibration setting, so a further switch
    /// needs an arm of its own or its test would read the wrong value.
    /// </summary>
    private static bool Stored(string setting) => setting switch
    {
        nameof(SaveController.Music) => SaveController.Music,
        nameof(SaveController.Sound) => SaveController.Sound,
        _ => SaveController.Haptic,
    };

    /// <summary>
    /// Works from whatever value is stored at the start and taps twice, so both directions are
    /// covered without relying on a default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_stores_its_setting_reports_it_and_fires_the_settings_signal(string switchName, string eventName, string setting)
    {
        using var h = new ExtrasHost();
        var fired = 0;
        KSignalBus.AddListener<OnSettingsChangedSignal?>(_ => fired++);
        var s = h.OpenSettings();
        // Opening the panel sends an event of its own. It is checked here, before the switch adds
        // the next one to the end of the list.
        Assert.Equal(Settings.SettingsClicked, h.CustomEvents()[^1]);
        var first = Stored(setting);
        var button = h.Button(s, switchName);
        var on = button.Transform.Find("On")!.GameObject;
        var off = button.Transform.Find("Off")!.GameObject;
        Assert.Equal(first, on.ActiveSelf);
        Assert.Equal(!first, off.ActiveSelf);

        h.Tap(button);
        Assert.Equal(!first, Stored(setting));
        Assert.Equal(1, fired);
        // The event names the new state: if music was on, the first tap sends music_off and the
        // second music_on.
        Assert.Equal(eventName + (first ? "_off" : "_on"), h.CustomEvents()[^1]);
        Assert.Equal(!first, on.ActiveSelf);
        Assert.Equal(first, off.ActiveSelf);

        h.Tap(button);
        Assert.Equal(first, Stored(setting));
        Assert.Equal(2, fired);
        Assert.Equal(eventName + (first ? "_on" : "_off"), h.CustomEvents()[^1]);
        Assert.Equal(first, on.ActiveSelf);
    }

    [Fact]
    public void The_music_switch_stops_and_starts_the_music()
    {
        using var h = new ExtrasHost();
        h.StartLevel(2);
        var source = SoundManager.Instance?.MusicSource;
        // Without music playing at the start, the check that the switch stops it would pass for
        // nothing.
        Assert.True(source != null && source.IsPlaying, "the level's music is not playing");
        var s = h.OpenSettings();
        var music = h.Button(s, SettingsTemplate.MusicName);
        h.Tap(music);
        Assert.False(SaveController.Music);
        Assert.False(source!.IsPlaying, "the music played on with music off");
        h.Tap(music);
        Assert.True(source.IsPlaying, "the music did not come back");
    }

    /// <summary>Every play of the game's music posted since the game started, by volume.</summary>
    private static float[] MusicPlays() =>
        AudioSystem.History.Where(r => r.Clip == GameSounds.Shared.Music).Select(r => r.Volume).ToArray();

    [Fact]
    public void The_music_plays_once_at_its_own_level_and_only_the_music_switch_starts_or_stops_it()
    {
        using var h = new ExtrasHost();
        h.StartLevel(2);
        var source = SoundManager.Instance!.MusicSource!;
        Assert.Equal(new[] { SoundController.MusicVolume }, MusicPlays());
        // The serial tells one start of the source from the next, so an equal value later shows
        // that the music ran on without a restart.
        var playing = source.PlaySerial;

        var s = h.OpenSettings();
        // Sound is tapped twice, so it goes both off and on. Neither direction may touch the
        // music, although each tap fires the shared settings signal.
        foreach (var other in new[] { SettingsTemplate.SoundName, SettingsTemplate.HapticName, SettingsTemplate.SoundName })
        {
            h.Tap(h.Button(s, other));
            h.Host.Step(2);
        }
        Assert.True(source.IsPlaying);
        Assert.Equal(playing, source.PlaySerial);
        Assert.Single(MusicPlays());

        var music = h.Button(s, SettingsTemplate.MusicName);
        h.Tap(music);
        h.Tap(music);
        Assert.True(source.IsPlaying);
        // Off and on again adds exactly one play, at the same volume as the first: two in all
        // since the game started.
        Assert.Equal(new[] { SoundController.MusicVolume, SoundController.MusicVolume }, MusicPlays());
    }

    [Fact]
    public void On_the_home_screen_the_panel_hides_the_level_buttons_and_leaves_the_booster_bar()
    {
        using var h = new ExtrasHost();
        SaveController.CanBooster = true;
        var s = h.OpenSettings();
        // There is no level to restart or resume on the home screen, so both are hidden and the
        // window takes its home size.
        Assert.False(s.restartGameObject!.ActiveSelf);
        Assert.False(s.resumeButton!.ActiveSelf);
        Assert.Equal(SettingsTemplate.Layout.HomeWindow, s.window!.SizeDelta);
        Assert.True(s.bg!.GameObject.ActiveSelf);

        h.Tap(h.Button(s, SettingsTemplate.CloseName));
        Assert.True(h.RunUntil(() => !s.bg.GameObject.ActiveSelf, 1f), "the backdrop stayed");
        Assert.Equal(SettingsTemplate.Layout.ClosedY, s.panel!.LocalPosition.Y, 1);
        // The bar was sent out when the panel opened and nothing brought it back.
        h.Host.Advance(BoosterPanel.SlideTime + 0.1f);
        Assert.Equal(BoosterPanel.HiddenY, BoosterBarY(), 1);
    }

    [Fact]
    public void In_a_level_the_panel_slides_the_booster_bar_out_and_back_and_restart_replays_the_level()
    {
        using var h = new ExtrasHost();
        SaveController.CanBooster = true;
        var gm = h.StartLevel(2);
        var s = h.OpenSettings();
        Assert.True(s.restartGameObject!.ActiveSelf);
        Assert.True(s.restartButton!.ActiveSelf);
        Assert.True(s.resumeButton!.ActiveSelf);
        h.Host.Advance(BoosterPanel.SlideTime);
        Assert.Equal(BoosterPanel.HiddenY, BoosterBarY(), 1);

        // The backdrop takes the taps meant for the board.
        var box = ExtrasHost.FrontBox(gm);
        h.TapBox(box);
        h.Host.Step(2);
        Assert.True(ExtrasHost.InLane(gm, box));

        h.Tap(h.Button(s, SettingsTemplate.ResumeName));
        Assert.True(h.RunUntil(() => !s.bg!.GameObject.ActiveSelf, 1f));
        // The bar starts its way back when the panel closes and needs its slide time before its
        // position can be read.
        h.Host.Advance(BoosterPanel.SlideTime);
        Assert.Equal(BoosterPanel.ShownY, BoosterBarY(), 1);

        h.OpenSettings();
        h.Tap(h.Button(s, SettingsTemplate.RestartName));
        // A restart brings a new GameManager. Checking the playing flag alone could pass on the
        // old one before the restart happened.
        Assert.True(h.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 3f), "the level did not restart");
        // StartLevel(2) stored 1, and it must still be 1: the level is replayed and not skipped.
        Assert.Equal(1, SaveController.Level);
        Assert.Equal(GameScenes.Level, h.Game.SceneIndex);
        Assert.True(h.RunUntil(() => !s.bg!.GameObject.ActiveSelf, 1f));
        Assert.DoesNotContain(Settings.ReturnToMainClicked, h.CustomEvents());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_in_the_pause_after_a_level_ends_leaves_the_booster_bar_down(bool win)
    {
        using var h = new ExtrasHost();
        SaveController.CanBooster = true;
        var gm = h.StartLevel(2);
        // The bar must be seen up first, or finding it hidden at the end would prove nothing.
        Assert.True(h.RunUntil(() => BoosterPanel.Instance!.GameObject.ActiveInHierarchy && MathF.Abs(BoosterBarY() - BoosterPanel.ShownY) < 0.5f, 3f), "the bar never came");
        // For a win the level is played stage by stage, five at most. For a loss the condition is
        // false from the start, and the level is ended by the direct call below.
        for (var i = 0; win && i < 5 && GameController.IsGamePlaying; i++)
        {
            h.Game.Settle(gm);
            h.Game.PlayStage(gm);
        }
        if (!win) GameController.Instance!.GameEnded(false, GameEnd.no_more_space, false, 0);
        Assert.False(GameController.IsGamePlaying, "the level did not end");

        // Open and close the panel before the end screen comes.
        var s = h.OpenSettings();
        h.Tap(h.Button(s, SettingsTemplate.CloseName));
        var tag = win ? GameController.WinTag : GameController.NoMoreSpaceTag;
        // The case needs the panel to be closed in the pause between the level's end and its end
        // screen. This fails the test if that pause was missed.
        Assert.False(GameHost.IsShowing(tag), "the end screen came before the panel closed");
        Assert.True(h.RunUntil(() => GameHost.IsShowing(tag), 4f), $"{tag} did not open");
        // The slide time passes once more after the end screen opens, so a bar sent back late
        // would be caught.
        h.Host.Advance(BoosterPanel.SlideTime + 0.1f);
        Assert.Equal(BoosterPanel.HiddenY, BoosterBarY(), 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_life_hint_says_a_decided_level_costs_no_more_life(bool win)
    {
        using var h = new ExtrasHost();
        // The hint about losing a life shows only with the life system on, and these tests
        // otherwise run with it off.
        LifeManager.Instance!.LifeSystemActive = true;
        var gm = h.StartLevel(2);
        var s = h.OpenSettings();
        var hint = s.lifeHintText!;
        Assert.True(hint.GameObject.ActiveInHierarchy, "no life hint with lives on");
        Assert.Equal(SettingsTemplate.LifeHint, hint.Value);
        h.Tap(h.Button(s, SettingsTemplate.ResumeName));
        // Lets the panel finish closing, so its backdrop does not take the taps that play the
        // level.
        h.Host.Advance(1f);

        // The two cases differ in timing as well: the win is decided before the panel opens, the
        // loss while it is open. That covers both the text set on opening and the one changed
        // afterwards.
        if (win)
        {
            for (var i = 0; i < 5 && GameController.IsGamePlaying; i++)
            {
                h.Game.Settle(gm);
                h.Game.PlayStage(gm);
            }
            Assert.True(GameController.Instance!.IsWinPending, "the level was not won");
            h.OpenSettings();
        }
        else
        {
            // Decided while the panel is out: the hint changes under the player's eyes.
            h.OpenSettings();
            GameController.Instance!.GameEnded(false, GameEnd.no_more_space, false, 0);
            h.Host.Step(2);
        }
        Assert.True(hint.GameObject.ActiveInHierarchy);
        Assert.Equal(win ? SettingsTemplate.WonHint : SettingsTemplate.LostHint, hint.Value);

        // The next level played shows the cost again.
        h.Tap(h.Button(s, SettingsTemplate.CloseName));
        var tag = win ? GameController.WinTag : GameController.NoMoreSpaceTag;
        Assert.True(h.RunUntil(() => GameHost.IsShowing(tag), 4f), $"{tag} did not open");
        // Only a win leads on to another level here, so the loss case ends with its end screen.
        if (!win) return;
        h.Game.ClaimWin(gm);
        Assert.True(h.RunUntil(() => GameController.IsGamePlaying, 3f), "the next level did not start");
        h.OpenSettings();
        // The same text object is read as before the level change, because the panel belongs to
        // the persistent canvas and outlives the level scene.
        Assert.Equal(SettingsTemplate.LifeHint, hint.Value);
    }

    [Fact]
    public void Home_leaves_a_running_level_as_a_lost_one()
    {
        using var h = new ExtrasHost();
        var gm = h.StartLevel(3);
        var s = h.OpenSettings();
        // The count marks where the tap's own records begin, so the checks below ignore those of
        // the boot and the level start.
        var before = h.Game.Sdk.Recorder.Entries.Count;
        h.Tap(h.Button(s, SettingsTemplate.HomeName));
        // The order is part of the check: the button's event comes first, then the record of the
        // lost level.
        var after = h.Game.Sdk.Recorder.Entries.Skip(before).Select(e => e.Record).ToList();
        var custom = Assert.IsType<Platform.Publisher.Analytics.CustomEventRecord>(after[0]);
        Assert.Equal(Settings.ReturnToMainClicked, custom.Name);
        var lost = Assert.IsType<LevelFinishedRecord>(after[1]);
        Assert.False(lost.status);
        Assert.Equal(GameEnd.return_to_main, lost.gameEndReason);
        // Reports count levels from 1: level 3 is stored as 2 but sent as "3".
        Assert.Equal("3", lost.level);
        // Lives are off here: no life was taken, so none is reported spent.
        Assert.DoesNotContain(after, r => r is ItemTransactionRecord { currencyUsed: SDKEventHandler.Currency.Life });
        Assert.True(h.RunUntil(() => h.Game.SceneIndex == GameScenes.Home, 2f), "the home scene did not open");
        Assert.True(h.RunUntil(() => !s.bg!.GameObject.ActiveSelf, 1f));
        _ = gm;
    }

    [Theory]
    [InlineData(false, true)] // the level has ended
    [InlineData(true, true)]  // the level is complete
    [InlineData(true, false)] // an end panel is up
    public void Home_does_nothing_once_the_level_is_over(bool playing, bool complete)
    {
        using var h = new ExtrasHost();
        h.StartLevel(3);
        var s = h.OpenSettings();
        // In the third case the level's flags stay as in normal play and only the open lose panel
        // stands in the way. The other two set the flags directly, with no end panel.
        if (!complete) UIController.Instance!.Open(GameController.LoseTag);
        else
        {
            GameController.IsGamePlaying = playing;
            GameController.IsGameComplete = complete;
        }
        h.Host.Advance(1f); // the panel's own reports come first
        var before = h.Game.Sdk.Recorder.Entries.Count;
        // Called directly and not through a tap, so the refusal has to come from the method itself
        // and not from something covering the button.
        s.ReturnToMainMenu();
        h.Host.Advance(0.5f);
        Assert.Equal(before, h.Game.Sdk.Recorder.Entries.Count);
        Assert.Equal(GameScenes.Level, h.Game.SceneIndex);
        Assert.True(s.IsOpen);
    }

    [Fact]
    public void A_gold_level_hides_restart()
    {
        using var h = new ExtrasHost();
        var gm = h.StartLevel(15);
        // Makes sure that level 15 is a gold one. If the level order changed, this would fail with
        // a clear cause instead of the restart check.
        Assert.Equal((int)GameDifficulty.Gold, gm.Difficulty);
        var s = h.OpenSettings();
        // The group around the button stays on; only the restart button inside it is hidden.
        Assert.True(s.restartGameObject!.ActiveSelf);
        Assert.False(s.restartButton!.ActiveSelf);
    }

    [Fact]
    public void Privacy_opens_the_sdk_screen()
    {
        using var h = new ExtrasHost();
        var s = h.OpenSettings();
        h.Tap(h.Button(s, SettingsTemplate.PrivacyName));
        Assert.Equal(Settings.PrivacyClicked, h.CustomEvents()[^1]);
        h.Host.Step(2);
        // The overlay is looked up two frames after the tap. A missing SDK layer also gives null
        // and so fails the check.
        Assert.NotNull(h.Game.Sdk.Layer?.Find<Platform.Publisher.Overlays.PrivacyOverlay>());
    }

    [Theory]
    [InlineData(true)]  // "Level Complete!"
    [InlineData(false)] // "No more space"
    public void While_an_end_screen_is_up_the_gear_does_not_open_the_panel(bool win)
    {
        using var h = new ExtrasHost();
        var gm = h.StartLevel(2);
        for (var i = 0; win && i < 5 && GameController.IsGamePlaying; i++)
        {
            h.Game.Settle(gm);
            h.Game.PlayStage(gm);
        }
        if (!win) GameController.Instance!.GameEnded(false, GameEnd.no_more_space, false, 0);
        var tag = win ? GameController.WinTag : GameController.NoMoreSpaceTag;
        Assert.True(h.RunUntil(() => GameHost.IsShowing(tag), 6f), $"{tag} did not open");
        // A refused gear tap must send no event either, so the number of events is compared before
        // and after.
        var events = h.CustomEvents().Count;

        h.Tap(h.Gear);
        h.Host.Advance(1f);
        var s = h.Settings;
        Assert.False(s.IsOpen, "the settings panel opened over the end screen");
        Assert.False(s.bg!.GameObject.ActiveSelf);
        Assert.Equal(events, h.CustomEvents().Count);
        Assert.True(GameHost.IsShowing(tag));

        if (!win) return;
        // The win screen must still work after the refused tap: claiming moves the total from 2 to
        // 3 and goes on in the level scene.
        h.Game.ClaimWin(gm);
        Assert.Equal(3, SaveController.LevelTotal);
        Assert.Equal(GameScenes.Level, h.Game.SceneIndex);
    }

    [Fact]
    public void The_hud_vibration_button_follows_the_settings_switch_and_the_stored_setting()
    {
        // The block disposes the first game before the second is built, since both use the same
        // static instances and settings.
        using (var h = new ExtrasHost())
        {
            h.StartLevel(2);
            var hud = EngineObject.FindFirstObjectByType<HapticFrame>(true)!;
            Assert.False(SaveController.Haptic);
            var s = h.OpenSettings();
            h.Tap(h.Button(s, SettingsTemplate.HapticName));
            Assert.True(SaveController.Haptic);
            // The button in the level changes while the panel is still open, without waiting for
            // the panel to close.
            Assert.True(hud.on!.Enabled, "the HUD button still shows vibration off");
            Assert.False(hud.off!.Enabled);
            h.Tap(h.Button(s, SettingsTemplate.ResumeName));
            h.Host.Advance(1f);

            // And back from the HUD: the switch in the panel shows it at the next opening.
            h.Tap(hud.GetComponent<Button>()!);
            // The button's own tap writes the same stored setting, which the panel then reads when
            // it opens.
            Assert.False(SaveController.Haptic);
            h.OpenSettings();
            Assert.True(h.Button(s, SettingsTemplate.HapticName).Transform.Find("Off")!.GameObject.ActiveSelf);
        }

        // A game started with vibration stored on shows it on.
        using var game = new GameHost(load: false);
        // The setting has to be stored before the boot scene runs, so the host is created without
        // loading and the scene is loaded by hand afterwards.
        SaveController.Haptic = true;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        game.PressPlay();
        var frame = EngineObject.FindFirstObjectByType<HapticFrame>(true)!;
        Assert.True(frame.on!.Enabled);
        Assert.False(frame.off!.Enabled);
    }

    /// <summary>
    /// The tests compare this with BoosterPanel.ShownY and HiddenY. The panel instance must exist,
    /// though it may be in the middle of its slide when read.
    /// </summary>
    private static float BoosterBarY() => ((RectTransform)BoosterPanel.Instance!.Transform).AnchoredPosition.Y;
}
