using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>A countdown to the next midnight, coordinated universal time, as hh:mm:ss.</summary>
public sealed class FakeDayTimer : Component
{
    public Text? _text;
    private long _shownSecond = -1;

    protected override void Awake() => _text ??= GetComponent<Text>();

    protected override void Update()
    {
        var now = ShopClock.UtcNow;
        // A new string only when the second changes.
        var second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second == _shownSecond || !_text.IsAlive()) return;
        _shownSecond = second;
        _text!.Value = Format(now);
    }

    public static string Format(DateTime utcNow)
    {
        var left = TimeSpan.FromHours(24) - utcNow.TimeOfDay;
        return left.Hours.ToString("00") + ":" + left.Minutes.ToString("00") + ":" + left.Seconds.ToString("00");
    }
}
