using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>The burst of coins that flies into the coin counter after a purchase (and after a claimed win).</summary>
public sealed class GoldTransactionParticle : UIBase
{
    public static GoldTransactionParticle? Instance;

    /// <summary>The emitter; its images fly to its target (the coin counter's icon) and report each landing.</summary>
    public UiParticleBurst? particle;
    public AudioClip? collectSound;

    protected override void Awake() => Instance = this;

    public override void Initialize() => Instance = this;

    /// <summary>
    /// Bursts <paramref name="particleCount"/> coins from <paramref name="startPosition"/> (none: the emitter's
    /// place); <paramref name="onParticleEnd"/> after each landing, <paramref name="onComplete"/> after the last.
    /// No coin flies for a count of 0, and then neither callback runs.
    /// </summary>
    public static void PlayGoldAnim(int particleCount, Transform? startPosition, Action? onParticleEnd, Action? onComplete)
    {
        var self = Instance;
        if (!self.IsAlive() || particleCount <= 0 || !self!.particle.IsAlive()) return;
        var from = startPosition as RectTransform ?? self.Transform as RectTransform;
        if (from == null) return;
        var landed = 0;
        self.particle!.Play(particleCount, from, self.particle.Target, _ =>
        {
            landed++;
            onParticleEnd?.Invoke();
            SoundManagerExtensions.PlaySound(self.collectSound, ShopConstants.CollectVolume, 0);
            if (landed == particleCount) onComplete?.Invoke();
        });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
