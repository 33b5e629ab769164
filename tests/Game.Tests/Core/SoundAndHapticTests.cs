/*
 * Checks sound pooling, music and haptics through their public entry points on a headless game.
 * xUnit makes a new instance of the class for each test, so each gets its own CoreHost, disposed
 * afterwards. Sounds go through SoundManagerExtensions or the SoundManager itself and are read
 * back from AudioSystem.History, while haptic pulses are read from the host's recording player.
 * Time moves only when a test advances the host, so clip lengths and pulse gaps can be checked
 * exactly.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class SoundAndHapticTests : IDisposable
{
    private readonly CoreHost _host = new();

    public void Dispose() => _host.Dispose();

    private static AudioClip Clip(float seconds, string name = "pop") => new(name, seconds);

    [Fact]
    public void WithSoundOffACallCreatesTheManagerButTakesNoSource()
    {
        SaveController.Sound = false;
        SoundManagerExtensions.PlaySound(Clip(0.5f), 1f, 0);
        var manager = SoundManager.Instance;
        Assert.NotNull(manager);
        Assert.Equal("SoundManager", manager.GameObject.Name);
        // Equal counts mean that no source is busy.
        Assert.Equal(manager.SourceCount, manager.IdleSources.Count());
        Assert.Empty(AudioSystem.History);
    }

    [Fact]
    public void AMissingClipTakesNoSource()
    {
        // The null clip still brings the manager into being, which is why Instance can be read on
        // the next line.
        SoundManagerExtensions.PlaySound(null, 1f, 0);
        var manager = SoundManager.Instance!;
        Assert.Equal(manager.SourceCount, manager.IdleSources.Count());
        Assert.Empty(AudioSystem.History);
    }

    [Fact]
    public void TheKeptSourcesPlayWithoutANewOne_ThenOverlappingSoundsGrowThePool()
    {
        // Creates the manager before anything is measured, so that its own set-up does not count
        // as allocation by the sounds.
        SoundManagerExtensions.PlaySound(null, 1f, 0);
        var manager = SoundManager.Instance!;
        var clip = Clip(0.5f);
        _host.Advance(0.1f);
        // The counter covers this thread only, and the clip already exists, so the difference is
        // what the PlaySound calls themselves allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < SoundManager.PooledSources; i++) manager.PlaySound(clip, 1f, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(SoundManager.PooledSources, manager.SourceCount);
        Assert.Empty(manager.IdleSources);
        // With the idle list empty, one more sound has to add a source instead of cutting off a
        // playing one.
        manager.PlaySound(clip, 1f, 0);
        Assert.Equal(SoundManager.PooledSources + 1, manager.SourceCount);
    }

    [Fact]
    public void OverlappingSoundsGrowThePool_ThenLaterSoundsReuseSourcesInTheOrderTheyWentIdle()
    {
        var sources = new List<AudioSource>();
        // Lengths run from 1 s for the first clip down to 0.55 s for the tenth, so the last one
        // started is the first to finish.
        for (var i = 0; i < 10; i++)
        {
            // Longer clips first, so the sources go idle in reverse order of starting.
            SoundManagerExtensions.PlaySound(Clip(1f - i * 0.05f), 0.5f, 0);
            sources.Add(AudioSystem.History[^1].Source);
        }
        var manager = SoundManager.Instance!;
        Assert.Equal(10, manager.SourceCount);
        Assert.Equal(10, sources.Distinct().Count());
        Assert.Equal(0.5f, AudioSystem.History[^1].Volume);

        // 1.2 s outlasts the longest clip, so all ten sources are idle by now, queued in the order
        // they finished.
        _host.Advance(1.2f);
        Assert.Equal(Enumerable.Reverse(sources), manager.IdleSources);

        // Empties the history so that entries 0 and 1 below are the two new sounds. They take
        // sources from the front of the idle queue: number 9, which finished first, then number 8.
        AudioSystem.Reset();
        SoundManagerExtensions.PlaySound(Clip(0.1f), 1f, 0);
        SoundManagerExtensions.PlaySound(Clip(0.1f), 1f, 0);
        Assert.Equal(10, manager.SourceCount);
        Assert.Same(sources[9], AudioSystem.History[0].Source);
        Assert.Same(sources[8], AudioSystem.History[1].Source);
    }

    [Fact]
    public void ASourceIsBusyForTheClipsLengthInGameTime()
    {
        SoundManagerExtensions.PlaySound(Clip(0.5f), 1f, 0);
        var manager = SoundManager.Instance!;
        var played = AudioSystem.History[^1].Source;
        // Two seconds pass with game time stopped, four times the clip's length, and the source
        // must still count as busy. Once time runs again, 0.55 s is enough to free it.
        Time.TimeScale = 0f;
        _host.Advance(2f);
        Assert.DoesNotContain(played, manager.IdleSources);
        Time.TimeScale = 1f;
        _host.Advance(0.55f);
        Assert.Contains(played, manager.IdleSources);
    }

    [Fact]
    public void PitchVariesWithinThePercentGiven()
    {
        // The last argument is a percentage: 10 allows a pitch from 0.9 to 1.1. Twenty plays give
        // the variation room to show, since a single one could land on 1.
        for (var i = 0; i < 20; i++) SoundManagerExtensions.PlaySound(Clip(0.1f), 1f, 10);
        Assert.All(AudioSystem.History, r => Assert.InRange(r.Pitch, 0.9f, 1.1f));
        Assert.Contains(AudioSystem.History, r => r.Pitch != 1f);
    }

    [Fact]
    public void ASettingsChangeLeavesPlayingMusicAlone_OnlyTheMusicSwitchStopsAndStartsIt()
    {
        var music = Clip(30f, "theme");
        var go = new GameObject("Sound");
        // The manager is added by hand so that its music clip is in place before its first frame,
        // when it starts the music.
        var manager = go.AddComponent<SoundManager>();
        manager.musicClip = music;
        _host.Step(); // first frame: music starts and the settings listener is added
        var source = manager.MusicSource!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        // The serial changes with each start, so an equal value later shows that the music ran on
        // without a restart, which IsPlaying alone could not tell.
        var firstSerial = source.PlaySerial;

        _host.Advance(2f);
        SaveController.Sound = false;
        KSignalBus.Fire<OnSettingsChangedSignal>(null!);
        Assert.True(source.IsPlaying);
        Assert.Equal(firstSerial, source.PlaySerial); // not played again from the start

        SaveController.Music = false;
        // Writing the setting is not enough: the manager acts on it when the signal is fired.
        KSignalBus.Fire<OnSettingsChangedSignal>(null!);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);

        SaveController.Music = true;
        KSignalBus.Fire<OnSettingsChangedSignal>(null!);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);

        EngineObject.Destroy(go);
        // Destruction takes effect as the frame runs, and only then is the settings listener
        // expected to be gone.
        _host.Step();
        Assert.Equal(0, KSignalBus.GetListenerCount(nameof(OnSettingsChangedSignal)));
    }

    [Fact]
    public void MusicStartedAtALevelKeepsIt_AtTheManagersFirstFrameAndAfterTheSwitch()
    {
        var music = Clip(30f, "theme");
        SoundManagerExtensions.PlayMusic(music, 0.35f);
        var source = SoundManager.Instance!.MusicSource!;
        _host.Step(3); // the new manager's first frame
        // A single entry shows that the manager's first frame did not start the music again at
        // another volume. Switching music off and on then adds a second entry at the same 0.35.
        Assert.Equal(new[] { 0.35f }, AudioSystem.History.Where(r => r.Clip == music).Select(r => r.Volume));

        SaveController.Music = false;
        KSignalBus.Fire<OnSettingsChangedSignal>(null!);
        SaveController.Music = true;
        KSignalBus.Fire<OnSettingsChangedSignal>(null!);
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { 0.35f, 0.35f }, AudioSystem.History.Where(r => r.Clip == music).Select(r => r.Volume));
    }

    [Fact]
    public void ASecondSoundManagerDestroysItself()
    {
        SoundManagerExtensions.PlaySound(Clip(0.1f), 1f, 0);
        var first = SoundManager.Instance!;
        var dup = new GameObject("dup");
        dup.AddComponent<SoundManager>();
        _host.Step();
        // The whole game object goes, not just the extra component, and Instance still points to
        // the first manager.
        Assert.False(dup.IsAlive());
        Assert.Same(first, SoundManager.Instance);
    }

    [Fact]
    public void WithHapticsAtTheirDefaultNothingPlays()
    {
        _host.Advance(1f);
        // Walking the enum keeps types added later under this check too.
        foreach (var t in Enum.GetValues<HapticType>()) KelvoHaptic.Vibrate(t, false);
        KelvoHaptic.Selection();
        KelvoHaptic.Multi(HapticType.Rigid, 3, 10);
        // Gives the pulses of the Multi series time to come due before the history is read.
        _host.Advance(0.5f);
        Assert.Empty(_host.Haptics.History);
    }

    [Theory]
    [InlineData(HapticType.Default, HapticPreset.Selection)]
    [InlineData(HapticType.Light, HapticPreset.LightImpact)]
    [InlineData(HapticType.Soft, HapticPreset.SoftImpact)]
    [InlineData(HapticType.Rigid, HapticPreset.RigidImpact)]
    [InlineData(HapticType.Success, HapticPreset.Success)]
    [InlineData(HapticType.Fail, HapticPreset.Failure)]
    public void EachHapticTypePlaysItsPreset(HapticType type, HapticPreset preset)
    {
        SaveController.Haptic = true;
        using var log = Log.Capture();
        KelvoHaptic.Vibrate(type, false);
        Assert.Equal(new[] { preset }, _host.Haptics.History.Select(p => p.Preset));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Debug && e.Message.Contains(preset.ToString(), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.03f, 1)]
    [InlineData(0.06f, 2)]
    public void ThrottledPulsesNeedAtLeastFiftyMillisecondsBetweenThem(float gap, int expected)
    {
        SaveController.Haptic = true;
        // Frames of a hundredth of a second let the clock land close to both gaps; a frame of a
        // sixtieth would be too coarse for them.
        _host.Host.FixedDelta = 0.01f;
        _host.Advance(1f);
        KelvoHaptic.Vibrate(HapticType.Rigid, true);
        _host.Advance(gap);
        KelvoHaptic.Vibrate(HapticType.Rigid, true);
        // The first pulse counts as well: after 0.03 s the second is dropped and the total is 1,
        // after 0.06 s it plays and the total is 2.
        Assert.Equal(expected, _host.Haptics.History.Count);
    }

    [Fact]
    public void MultiFailPlaysThreeLightPulsesTwentyFiveMillisecondsApartAtSixtyFramesASecond()
    {
        SaveController.Haptic = true;
        _host.Advance(1f);
        KelvoHaptic.Vibrate(HapticType.MultiFail, false);
        _host.Advance(0.2f);
        var pulses = _host.Haptics.History;
        Assert.Equal(3, pulses.Count);
        Assert.All(pulses, p => Assert.Equal(HapticPreset.LightImpact, p.Preset));
        // At 60 frames a second, frames end at about 16.7 and 33.3 ms, so a gap of exactly 25 ms
        // is possible only if a pulse carries its due time and not the time of the frame that
        // played it.
        Assert.Equal(0.025, pulses[1].RealTime - pulses[0].RealTime, 6);
        Assert.Equal(0.025, pulses[2].RealTime - pulses[1].RealTime, 6);
    }

    [Fact]
    public void ASeriesStartedWithTheSettingOffPlaysNothing()
    {
        // Set explicitly, so this holds whatever the default is. The half second afterwards would
        // reveal a late pulse of the series.
        SaveController.Haptic = false;
        _host.Advance(1f);
        KelvoHaptic.Multi(HapticType.Rigid, 4, 50);
        _host.Advance(0.5f);
        Assert.Empty(_host.Haptics.History);
    }
}
