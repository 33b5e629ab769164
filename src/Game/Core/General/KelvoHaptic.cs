using BottleBay.Engine;

namespace BottleBay.Game.Core.General;

/// <summary>Haptic feedback over the platform's preset patterns; every operation does nothing while the haptics setting is off.</summary>
public static class KelvoHaptic
{
    /// <summary>Minimum gap between throttled pulses, in seconds of unscaled time.</summary>
    public const float NeededTime = 0.05f;

    /// <summary>Gap between the pulses of <see cref="HapticType.MultiFail"/>, in milliseconds.</summary>
    public const int MultiFailDelay = 25;

    private const int MultiFailPulses = 3;

    public static float lastExecutedTime;

    /// <summary>The platform layer; the desktop one records the patterns.</summary>
    public static IHapticPlayer Player { get; internal set; } = new DesktopHapticPlayer();

    public static void Vibrate(HapticType type, bool checkTimeLimit)
    {
        if (!SaveController.Haptic) return;
        if (checkTimeLimit)
        {
            var now = Time.UnscaledTime;
            // A clock behind the last pulse belongs to a new run: do not hold pulses back for it.
            if (now >= lastExecutedTime && now - lastExecutedTime < NeededTime) return;
            lastExecutedTime = now;
        }
        if (type == HapticType.MultiFail) Multi(HapticType.Light, MultiFailPulses, MultiFailDelay);
        else if (PresetOf(type) is { } preset) Player.Play(preset);
    }

    private static HapticPreset? PresetOf(HapticType type) => type switch
    {
        HapticType.Default => HapticPreset.Selection,
        HapticType.Light => HapticPreset.LightImpact,
        HapticType.Soft => HapticPreset.SoftImpact,
        HapticType.Rigid => HapticPreset.RigidImpact,
        HapticType.Success => HapticPreset.Success,
        HapticType.Fail => HapticPreset.Failure,
        _ => null,
    };

    /// <summary>
    /// Plays <paramref name="loops"/> pulses, <paramref name="loopDelay"/> milliseconds of real time apart. The
    /// platform times the series: a frame is longer than the gaps (25 ms), so frame-timed pulses would drift.
    /// </summary>
    public static void Multi(HapticType hapticType, int loops, int loopDelay)
    {
        if (!SaveController.Haptic || loops <= 0) return;
        if (PresetOf(hapticType) is { } preset) Player.PlaySeries(preset, loops, Math.Max(loopDelay, 0) / 1000.0);
    }

    public static void Selection() => PlayIfOn(HapticPreset.Selection);
    public static void Success() => PlayIfOn(HapticPreset.Success);
    public static void Warning() => PlayIfOn(HapticPreset.Warning);
    public static void Failure() => PlayIfOn(HapticPreset.Failure);
    public static void Light() => PlayIfOn(HapticPreset.LightImpact);
    public static void Medium() => PlayIfOn(HapticPreset.MediumImpact);
    public static void Heavy() => PlayIfOn(HapticPreset.HeavyImpact);
    public static void Rigid() => PlayIfOn(HapticPreset.RigidImpact);
    public static void Soft() => PlayIfOn(HapticPreset.SoftImpact);

    private static void PlayIfOn(HapticPreset preset)
    {
        if (SaveController.Haptic) Player.Play(preset);
    }
}
