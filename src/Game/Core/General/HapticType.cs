/*
 * Selects the pulse KelvoHaptic.Vibrate plays; MultiFail repeats Light three times.
 */
namespace BottleBay.Game.Core.General;

public enum HapticType
{
    Default = 0,
    Light = 1,
    Soft = 2,
    Rigid = 3,
    Success = 4,
    Fail = 5,
    MultiFail = 6,
}
