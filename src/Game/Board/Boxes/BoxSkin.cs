/*
 * Switches a box between its one-colour and two-colour model and drives the dissolve value of its
 * band. Init records which model is in use, and EnableRenderer relies on that choice whenever the
 * renderers are turned on or off later. The band methods share one tween, so a new request
 * replaces the running one.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes;

/// <summary>A box's colours (one or two), its arrows and the band over a closed box.</summary>
public sealed class BoxSkin : Component
{
    public const string DissolveProperty = "_DissolveValue";

    public GameObject normalModel = null!;
    public GameObject twoColorModel = null!;
    public MeshRenderer normalRenderer = null!;
    public MeshRenderer twoColorRenderer = null!;
    public MeshRenderer[] arrowRenderer = Array.Empty<MeshRenderer>();
    public MeshRenderer bandMeshRenderer = null!;
    public Material[] colors = Array.Empty<Material>();
    private bool _isTwoColor;
    private Tween? _bandTween;

    public void Init(Box box, int firstColor, int secondColor)
    {
        Name = "BoxSkin: " + firstColor + "  " + secondColor + "  " + box.IsMultiID;
        _isTwoColor = box.IsMultiID;
        normalModel.SetActive(!_isTwoColor);
        twoColorModel.SetActive(_isTwoColor);
        EnableRenderer(true);
        if (!_isTwoColor) normalRenderer.SharedMaterial = Colour(firstColor);
        else
        {
            var second = Colour(secondColor);
            var first = Colour(firstColor);
            twoColorRenderer.SharedMaterial = second;
            // The order matters: material slot 0 takes the second colour and slot 1 the first.
            twoColorRenderer.Materials = new[] { second, first };
        }
        // The band has to hang under the model in use, because the other one is inactive and would
        // hide it.
        bandMeshRenderer.Transform.SetParent((_isTwoColor ? twoColorRenderer : normalRenderer).Transform, false);
    }

    private Material Colour(int id)
    {
        if (id >= 0 && id < colors.Length) return colors[id];
        Log.Error($"Box colour {id} has no material; the first colour is shown.");
        return colors.Length > 0 ? colors[0] : new Material();
    }

    public void EnableRenderer(bool enable)
    {
        normalRenderer.Enabled = enable && !_isTwoColor;
        twoColorRenderer.Enabled = enable && _isTwoColor;
        foreach (var r in arrowRenderer) r.Enabled = enable;
    }

    public float BandDissolve => bandMeshRenderer.Material.GetFloat(DissolveProperty);

    /// <summary>
    /// A dissolve value of 1 is the band's disabled state and 0 its enabled one.
    /// </summary>
    public void DisableBand(bool fast) => TweenBand(1f, fast ? 0f : 0.2f, 0f);

    /// <summary>
    /// The slow form waits 0.15 seconds and then runs for 0.17, so the band is complete after 0.32.
    /// </summary>
    public void EnableBand(bool fast)
    {
        if (fast) TweenBand(0f, 0f, 0f);
        else TweenBand(0f, 0.17f, 0.15f);
    }

    private void TweenBand(float to, float duration, float delay)
    {
        // An older tween would keep writing the same property and fight the new value.
        _bandTween?.Kill();
        var mat = bandMeshRenderer.Material;
        // Without a tween the value is set at once, so BandDissolve reads the final state straight
        // after the call.
        if (duration <= 0f && delay <= 0f)
        {
            mat.SetFloat(DissolveProperty, to);
            return;
        }
        _bandTween = Tweens.To(() => mat.GetFloat(DissolveProperty), v => mat.SetFloat(DissolveProperty, v), to, duration).SetTarget(this).SetDelay(delay);
    }
}
