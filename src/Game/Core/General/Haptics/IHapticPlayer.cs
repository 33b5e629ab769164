namespace BottleBay.Game.Core.General.Haptics;

/// <summary>The platform's haptics: plays one preset pattern, or a series of them on its own clock.</summary>
public interface IHapticPlayer
{
    void Play(HapticPreset preset);

    /// <summary>
    /// Plays <paramref name="count"/> pulses <paramref name="intervalSeconds"/> of real time apart, timed by the
    /// platform (a device pattern), not by the frame clock.
    /// </summary>
    void PlaySeries(HapticPreset preset, int count, double intervalSeconds);
}
