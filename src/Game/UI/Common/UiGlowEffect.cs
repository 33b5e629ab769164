using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common;

/// <summary>
/// A small UI effect with the controls of a particle emitter (play, stop, clear): while playing, its pictures pulse
/// and twinkle; a one-shot effect plays for <see cref="OneShotLength"/> and stops by itself. Runs on real time.
/// </summary>
public sealed class UiGlowEffect : Component
{
    /// <summary>0 for an effect that runs until stopped.</summary>
    public float OneShotLength { get; set; }

    public float PulseSpeed { get; set; } = 9f;

    private Image[] _parts = Array.Empty<Image>();
    private float _time;

    public bool IsPlaying { get; private set; }

    protected override void Awake() => _parts = GameObject.GetComponentsInChildren<Image>(true).ToArray();

    public void Play()
    {
        if (_parts.Length == 0) Awake();
        _time = 0f;
        IsPlaying = true;
        SetVisible(true);
        Pose();
    }

    public void Stop()
    {
        IsPlaying = false;
        SetVisible(false);
    }

    public void Clear() => Stop();

    protected override void Update()
    {
        if (!IsPlaying) return;
        _time += Time.UnscaledDeltaTime;
        if (OneShotLength > 0 && _time >= OneShotLength)
        {
            Stop();
            return;
        }
        Pose();
    }

    private void Pose()
    {
        for (var i = 0; i < _parts.Length; i++)
        {
            var img = _parts[i];
            if (!img.IsAlive()) continue;
            var phase = _time * PulseSpeed + i * 1.7f;
            float s, a;
            if (OneShotLength > 0)
            {
                var k = Mathf.Clamp01(_time / OneShotLength);
                s = 0.4f + 1.2f * Eases.Evaluate(Ease.OutCubic, k);
                a = 1f - k * k;
            }
            else
            {
                s = 0.85f + 0.2f * MathF.Sin(phase);
                a = 0.6f + 0.4f * MathF.Sin(phase * 0.7f);
            }
            img.Transform.LocalScale = new Vector3(s, s, 1f);
            img.Color = img.Color.WithAlpha(Mathf.Clamp01(a));
        }
    }

    private void SetVisible(bool visible)
    {
        foreach (var img in _parts)
            if (img.IsAlive()) img.Enabled = visible;
    }
}
