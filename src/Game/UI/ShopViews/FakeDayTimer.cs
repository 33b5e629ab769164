using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>A countdown to the next midnight, coordinated universal time, as hh:mm:ss.</summary>
public sealed class FakeDayTimer : Component
{
    public const int Length = 8;

    public Text? _text;
    private readonly char[] _buffer = new char[Length];
    private long _shownSeconds = -1;

    protected override void Awake() => _text ??= GetComponent<Text>();

    protected override void Update()
    {
        if (!_text.IsAlive()) return;
        var left = Left(ShopClock.UtcNow);
        // The label is rewritten only when the shown second changes, from a reused buffer.
        var seconds = left / TimeSpan.TicksPerSecond;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        Write(left, _buffer);
        _text!.SetChars(_buffer);
    }

    // Ticks from now to the next midnight, UTC.
    private static long Left(DateTime utcNow) => TimeSpan.TicksPerDay - utcNow.TimeOfDay.Ticks;

    /// <summary>The span's hours, minutes and seconds, two digits each, joined by ':' (midnight itself shows 00:00:00).</summary>
    private static void Write(long ticks, Span<char> into)
    {
        Two(into, 0, (int)(ticks / TimeSpan.TicksPerHour % 24));
        into[2] = ':';
        Two(into, 3, (int)(ticks / TimeSpan.TicksPerMinute % 60));
        into[5] = ':';
        Two(into, 6, (int)(ticks / TimeSpan.TicksPerSecond % 60));
    }

    private static void Two(Span<char> into, int at, int value)
    {
        into[at] = (char)('0' + value / 10);
        into[at + 1] = (char)('0' + value % 10);
    }

    public static string Format(DateTime utcNow)
    {
        Span<char> chars = stackalloc char[Length];
        Write(Left(utcNow), chars);
        return new string(chars);
    }
}
