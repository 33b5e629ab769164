namespace BottleBay.Game.Core.General.Haptics;

/// <summary>The preset patterns of the haptics layer.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
