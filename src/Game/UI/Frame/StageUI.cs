/*
 * Updates one stage tile through independent calls, each skipping a reference that is not alive.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>A stage tile with its number, a fill and a lit background.</summary>
public sealed class StageUI : Component
{
    public Text? stageText;
    public Image? slider;
    public Image? bg;
    public Image? activeLevelBg;

    public void Set(int x)
    {
        // The index is zero-based, so 0 shows "1".
        if (stageText.IsAlive()) stageText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", x + 1);
    }

    public void SliderOpen()
    {
        if (slider.IsAlive()) slider.TweenFillAmount(1f, 0.5f);
    }

    public void Finish()
    {
        if (slider.IsAlive()) slider.Enabled = false;
        if (bg.IsAlive()) bg.Enabled = false;
    }

    public void Open(int delay) => OpenAsync(delay).Forget();

    private async Task OpenAsync(int delay)
    {
        // Dividing by a float keeps fractions, so 250 becomes 0.25 rather than 0; the token ties
        // the wait to the tile's lifetime.
        await FrameTasks.Delay(delay / 1000f, false, DestroyCancellationToken);
        if (activeLevelBg.IsAlive()) activeLevelBg.Enabled = true;
    }
}
