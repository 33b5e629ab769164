using BottleBay.Engine;

namespace BottleBay.Game.DevTools.DebugPanel;

/// <summary>The frame-rate readout: frames over game time, shown every half second as "00" to "60".</summary>
public sealed class FPSCounterFrame : MonoSingleton<FPSCounterFrame>
{
    public const float RefreshSeconds = 0.5f;
    public const int MaxShown = 60;

    private static readonly string[] Numbers = MakeNumbers();

    public Text? fpsText;
    private float _accumulatedFrames;
    private float _accumulatedTime;
    private float _untilRefresh;

    public bool IsActive => GameObject.ActiveSelf;

    /// <summary>The last shown value.</summary>
    public string Shown => fpsText?.Value ?? "";

    /// <summary>The text for a frame rate: rounded half to even, clamped to 0..60.</summary>
    public static string FpsText(float fps)
    {
        if (float.IsNaN(fps)) return Numbers[0];
        var n = (int)Math.Clamp(Math.Round(fps, MidpointRounding.ToEven), 0, MaxShown);
        return Numbers[n];
    }

    protected override void Update()
    {
        _accumulatedFrames += 1;
        _accumulatedTime += Time.DeltaTime;
        _untilRefresh -= Time.DeltaTime;
        if (_untilRefresh > 0f) return;
        _untilRefresh = RefreshSeconds;
        var fps = _accumulatedTime > 0f ? _accumulatedFrames / _accumulatedTime : 0f;
        if (fpsText != null) fpsText.Value = FpsText(fps);
        _accumulatedFrames = 0;
        _accumulatedTime = 0;
    }

    private static string[] MakeNumbers()
    {
        var a = new string[MaxShown + 1];
        for (var i = 0; i <= MaxShown; i++) a[i] = i.ToString("00");
        return a;
    }
}
