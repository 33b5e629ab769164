using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>The burst of coins that flies into the coin counter after a purchase (and after a claimed win).</summary>
public sealed class GoldTransactionParticle : UIBase
{
    public static GoldTransactionParticle? Instance;

    /// <summary>The emitter; its images fly to its target (the coin counter's icon) and report each landing.</summary>
    public UiParticleBurst? particle;
    public AudioClip? collectSound;

    // Set while a flight is landed at once: its coins land silently.
    private bool _landingAtOnce;

    protected override void Awake() => Instance = this;

    public override void Initialize() => Instance = this;

    /// <summary>
    /// Bursts <paramref name="particleCount"/> coins from <paramref name="startPosition"/> (none: the emitter's
    /// place); <paramref name="onParticleEnd"/> after each landing, <paramref name="onComplete"/> after the last.
    /// No coin flies for a count of 0, and then neither callback runs.
    /// </summary>
    public static void PlayGoldAnim(int particleCount, Transform? startPosition, Action? onParticleEnd, Action? onComplete) =>
        PlayGoldAnim(particleCount, startPosition, null, onParticleEnd, onComplete);

    /// <summary>
    /// The same burst landing on <paramref name="target"/> (none: the emitter's target, the coin counter). Returns
    /// the flight's id for <see cref="Finish"/>; 0 when nothing is left flying.
    /// </summary>
    public static int PlayGoldAnim(int particleCount, Transform? startPosition, RectTransform? target, Action? onParticleEnd, Action? onComplete)
    {
        var self = Instance;
        if (!self.IsAlive() || particleCount <= 0 || !self!.particle.IsAlive()) return 0;
        var from = startPosition as RectTransform ?? self.Transform as RectTransform;
        if (from == null) return 0;
        var landed = 0;
        return self.particle!.Play(particleCount, from, target ?? self.particle.Target, _ =>
        {
            landed++;
            onParticleEnd?.Invoke();
            if (!self._landingAtOnce) SoundManagerExtensions.PlaySound(self.collectSound, ShopConstants.CollectVolume, 0);
            if (landed == particleCount) onComplete?.Invoke();
        });
    }

    /// <summary>Lands a flight now, for an owner that goes away before its coins arrive: every callback runs at once.</summary>
    public static void Finish(int flight)
    {
        var self = Instance;
        if (flight == 0 || !self.IsAlive() || !self!.particle.IsAlive()) return;
        self._landingAtOnce = true;
        try { self.particle!.Complete(flight); }
        finally { self._landingAtOnce = false; }
    }

    /// <summary>True while the flight's coins are in the air.</summary>
    public static bool IsFlying(int flight) => Instance.IsAlive() && Instance!.particle.IsAlive() && Instance.particle!.IsFlying(flight);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
