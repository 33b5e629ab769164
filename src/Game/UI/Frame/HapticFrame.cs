using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>
/// The haptics switch of the HUD: one of two pictures shows, and a tap flips the stored setting. It follows the
/// settings panel's switch and shows the stored setting again at each level start.
/// </summary>
public sealed class HapticFrame : FrameBase
{
    public Image? off;
    public Image? on;
    private Action<OnSettingsChangedSignal?>? _settingsListener;

    public override void Initialize()
    {
        base.Initialize();
        UpdateImages();
        if (_settingsListener != null) return;
        _settingsListener = _ => UpdateImages();
        KSignalBus.AddListener(_settingsListener);
    }

    public override void ReAssign()
    {
        base.ReAssign();
        UpdateImages();
    }

    protected override void OnDestroy()
    {
        if (_settingsListener != null) KSignalBus.RemoveListener(_settingsListener);
        base.OnDestroy();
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
