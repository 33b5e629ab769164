using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>The haptics switch of the HUD: one of two pictures shows, and a tap flips the stored setting.</summary>
public sealed class HapticFrame : FrameBase
{
    public Image? off;
    public Image? on;

    public override void Initialize()
    {
        base.Initialize();
        UpdateImages();
    }

    public void UpdateImages()
    {
        var haptic = SaveController.Haptic;
        if (off.IsAlive()) off.Enabled = !haptic;
        if (on.IsAlive()) on.Enabled = haptic;
    }

    public override void OnClick()
    {
        SaveController.Haptic = !SaveController.Haptic;
        UpdateImages();
    }
}
