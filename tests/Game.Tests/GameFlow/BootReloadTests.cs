using BottleBay.Engine;

namespace BottleBay.Game.Tests.GameFlow;

public sealed class BootReloadTests
{
    /// <summary>The developer "load data" cheat runs the boot scene again; what is kept across scenes still hears the bus.</summary>
    [Fact]
    public void ObjectsKeptAcrossScenesStillHearTheBusAfterTheBootSceneRunsAgain()
    {
        using var game = new GameHost();
        game.BootToHome();
        var sound = SoundManager.Instance!;
        game.Host.Scenes.LoadScene(GameScenes.Boot);
        game.Host.Step(2);
        game.BootToHome();
        Assert.Same(sound, SoundManager.Instance);

        // Music off in the settings: the kept music player stops.
        Assert.True(sound.MusicSource!.IsPlaying, "the music is not playing at home");
        SaveController.Music = false;
        KSignalBus.Fire(new OnSettingsChangedSignal());
        Assert.False(sound.MusicSource.IsPlaying, "the music went on playing after it was turned off");

        // The kept in-level panel shows for the level.
        game.PressPlay();
        game.Host.Step(2);
        Assert.True(UIController.Instance!.GetComponentInChildren<InGamePanel>(true)!.GameObject.ActiveSelf, "the in-level panel did not show");
    }
}
