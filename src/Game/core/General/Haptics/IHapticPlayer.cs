namespace BottleBay.Game;

/// <summary>The platform's haptics: plays one preset pattern.</summary>
public interface IHapticPlayer
{
    void Play(HapticPreset preset);
}
