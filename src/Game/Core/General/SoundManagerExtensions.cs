using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>The game's entry point for one-shot sounds: makes the sound manager on first use.</summary>
public static class SoundManagerExtensions
{
    public static void PlaySound(AudioClip? clip, float volume, int pitchRandomPercent) =>
        GetOrCreate().PlaySound(clip, volume, pitchRandomPercent);

    public static void PlayMusic(AudioClip? clip, float volume) => GetOrCreate().PlayMusic(clip, volume);

    private static SoundManager GetOrCreate()
    {
        var manager = SoundManager.Instance;
        if (manager.IsAlive()) return manager;
        return new GameObject(nameof(SoundManager)).AddComponent<SoundManager>();
    }
}
