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
        switch (type)
        {
            case HapticType.Default: Player.Play(HapticPreset.Selection); break;
            case HapticType.Light: Player.Play(HapticPreset.LightImpact); break;
            case HapticType.Soft: Player.Play(HapticPreset.SoftImpact); break;
            case HapticType.Rigid: Player.Play(HapticPreset.RigidImpact); break;
            case HapticType.Success: Player.Play(HapticPreset.Success); break;
            case HapticType.Fail: Player.Play(HapticPreset.Failure); break;
            case HapticType.MultiFail: Multi(HapticType.Light, MultiFailPulses, MultiFailDelay); break;
        }
    }

    /// <summary>Plays <paramref name="loops"/> pulses, <paramref name="loopDelay"/> milliseconds of real time apart.</summary>
    public static void Multi(HapticType hapticType, int loops, int loopDelay)
    {
        if (!SaveController.Haptic) return;
        MultiStep(hapticType, 0, loops, loopDelay);
    }

    private static void MultiStep(HapticType hapticType, int i, int loops, int loopDelay)
    {
        if (i >= loops) return;
        Vibrate(hapticType, false);
        if (i + 1 >= loops) return;
        CoreWaits.AfterRealtime(loopDelay / 1000.0, () => MultiStep(hapticType, i + 1, loops, loopDelay));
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
