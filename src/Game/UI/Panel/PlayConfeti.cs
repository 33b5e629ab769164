using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>The confetti of a won level, over every screen.</summary>
public sealed class PlayConfeti : MonoSingleton<PlayConfeti>
{
    public ConfettiBurst? confetiParticle;
    public GameObject? confetiPartical;

    public void Play()
    {
        if (confetiPartical.IsAlive()) confetiPartical.SetActive(true);
        if (!confetiParticle.IsAlive()) return;
        confetiParticle.Stop();
        confetiParticle.Clear();
        confetiParticle.Play();
    }

    /// <summary>Builds the confetti layer (keep it the last child of the canvas so it flies over the panels).</summary>
    public static PlayConfeti Build(Transform parent)
    {
        var rt = UiKit.Stretch("Confetti", parent);
        var holder = UiKit.Stretch("Particles", rt);
        var burst = holder.GameObject.AddComponent<ConfettiBurst>();
        var c = rt.GameObject.AddComponent<PlayConfeti>();
        c.confetiParticle = burst;
        c.confetiPartical = holder.GameObject;
        return c;
    }
}
