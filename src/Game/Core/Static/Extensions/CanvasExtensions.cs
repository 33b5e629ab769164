using BottleBay.Engine;

namespace BottleBay.Game.Core.Static.Extensions;

public static class CanvasExtensions
{
    /// <summary>
    /// Fades the group in (<paramref name="open"/>) or out over <paramref name="time"/> seconds of scaled time. It
    /// takes no taps while it fades; at the end it takes taps and raycasts exactly when open. A time of 0 sets the
    /// flags only.
    /// </summary>
    public static async Task KeFade(this CanvasGroup group, bool open, float time)
    {
        group.Interactable = false;
        var left = time;
        while (left > 0f && group.IsAlive())
        {
            left -= Time.DeltaTime;
            var t = Math.Clamp(1f - left / time, 0f, 1f);
            group.Alpha = open ? t : 1f - t;
            await FrameTasks.NextFrame();
        }
        if (!group.IsAlive()) return;
        group.Interactable = open;
        group.BlocksRaycasts = open;
    }
}
