namespace BottleBay.Game.Core.General.Haptics;

/// <summary>The platform's haptics: plays one preset pattern.</summary>
public interface IHapticPlayer
{
    void Play(HapticPreset preset);
}
