using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Panel;

/// <summary>
/// One skin of the win panel's progress bar: its frame, its fill and the overlay shown when full, with one
/// picture (and colour) per skin index.
/// </summary>
public sealed class ProgressData
{
    public const float FillTime = 0.25f;
    public const float PulseTime = 0.2f;

    public Image? background;
    public Image? fill;
    public Image? completed;
    public string?[] backgrounds = Array.Empty<string?>();
    public string?[] fills = Array.Empty<string?>();
    public string?[] completeds = Array.Empty<string?>();
    public float[] scales = Enumerable.Repeat(1f, 21).ToArray();

    /// <summary>Fill colours per skin index (optional; code-drawn skins differ by colour).</summary>
    public Color[] fillColors = Array.Empty<Color>();

    /// <summary>Size the pictures to their native size (for pictures drawn at their final size).</summary>
    public bool useNativeSize;

    public int Index { get; private set; }

    public void Init(int index, bool isFake)
    {
        if (isFake && backgrounds.Length != 0) index %= backgrounds.Length;
        if (index < 0) index = 0;
        Index = index;
        if (completed.IsAlive()) completed.Enabled = false;
        var gotCompleted = false;
        if (background.IsAlive() && index < backgrounds.Length) background.SpriteId = backgrounds[index];
        if (fill.IsAlive() && index < fills.Length) fill.SpriteId = fills[index];
        if (fill.IsAlive() && fillColors.Length > 0) fill.Color = fillColors[index % fillColors.Length];
        if (completed.IsAlive() && index < completeds.Length)
        {
            completed.SpriteId = completeds[index];
            gotCompleted = true;
        }
        if (background.IsAlive())
        {
            var s = index < scales.Length ? scales[index] : 1f;
            background.Transform.LocalScale = new Vector3(s, s, s);
        }
        if (!useNativeSize) return;
        background?.SetNativeSize();
        fill?.SetNativeSize();
        if (gotCompleted) completed?.SetNativeSize();
    }

    public void SetFillAmount(float amount)
    {
        if (!fill.IsAlive()) return;
        fill.TweenFillAmount(amount, FillTime).OnComplete(() =>
        {
            if (amount >= 1f) Complete();
        });
    }

    /// <summary>The full bar pulses once, then the completed overlay shows (when the skin has one).</summary>
    public void Complete()
    {
        if (!background.IsAlive())
        {
            ShowCompleted();
            return;
        }
        var s = Index < scales.Length ? scales[Index] : 1f;
        background.Transform.TweenScale(s * 1.1f, PulseTime).SetLoops(2, LoopType.Yoyo).OnComplete(ShowCompleted);
    }

    private void ShowCompleted()
    {
        if (completeds.Length != 0 && completed.IsAlive()) completed.Enabled = true;
    }

    public void SetOldFillAmount(float amount)
    {
        if (fill.IsAlive()) fill.FillAmount = amount;
    }
}
