/*
 * Pins down the edge cases of the game's helper methods: number and time texts, rounding, vectors,
 * lists, components, saved objects, delayed activation, UI hit tests, debug logging and rigidbody
 * velocity. The tests are independent of one another, and most call a helper directly and compare
 * the result with a literal. Those that need frames, input or preferences go through the CoreHost,
 * which Dispose closes after the test. Log output is checked through a capture that is opened
 * before the call under test.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class HelperToolboxTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own host and preferences.
    /// </summary>
    private readonly CoreHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The unit is chosen before rounding, so 999999 stays in K and reads 1,000.00K. From 1e15
    /// letter pairs take over, one step per factor of 1000: 1e90 is 25 steps past aa, giving az,
    /// and 1e93 carries over to ba. The negative value comes back unshortened.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(999999, "1,000.00K")]
    [InlineData(2345678, "2.35M")]
    [InlineData(1e12, "1.00T")]
    [InlineData(1e15, "1aa")]
    [InlineData(1e18, "1ab")]
    [InlineData(1e90, "1az")]
    [InlineData(1e93, "1ba")]
    public void AbbreviatedNumber(double value, string expected) => Assert.Equal(expected, MoneyConverter.AbbreviatedNumber(value));

    /// <summary>
    /// Exactly 24 hours still reads as hours, while 30 hours is split into 1 day and 6. Without
    /// seconds, 90 s becomes 0h 01min: the half minute is dropped, not rounded up.
    /// </summary>
    [Theory]
    [InlineData(30 * 3600, false, "1d 06h")]
    [InlineData(24 * 3600, false, "24h 00min")]
    [InlineData(2 * 86400 + 5 * 3600, false, "2d 05h")]
    [InlineData(3 * 3600 + 7 * 60, false, "3h 07min")]
    [InlineData(90, false, "1min 30s")]
    [InlineData(90, true, "0h 01min")]
    [InlineData(42, false, "42s")]
    public void ToTimerString(int seconds, bool ignoreSeconds, string expected) =>
        Assert.Equal(expected, TimeSpan.FromSeconds(seconds).ToTimerString(ignoreSeconds));

    /// <summary>
    /// Keeps the leading digit and zeroes the rest, so it rounds down: 57 gives 50 and 98765 gives
    /// 90000, not 100000. A single digit stays as it is.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(-40, -40)]
    [InlineData(57, 50)]
    [InlineData(999, 900)]
    [InlineData(12345, 10000)]
    [InlineData(98765, 90000)]
    public void RoundToOneSignificantStep(int value, int expected) => Assert.Equal(expected, value.Round());

    [Fact]
    public void RoundToAFactor()
    {
        Assert.Equal(15, 17.Round(5));
        // A multiple of 5 at or below 3 would be 0; a value smaller than the factor is kept
        // instead.
        Assert.Equal(3, 3.Round(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => 3.Round(0));
    }

    [Fact]
    public void ClockTexts()
    {
        // The fraction is cut off: 125.7 s is 2 min 5 s, where rounding would show 2:06.
        Assert.Equal("2:05", 125.7f.KeConvertToMinutesAndSeconds());
        // This form has no hours, so the minutes run on past 59.
        Assert.Equal("60:00", 3600.KeConvertToMinutesAndSeconds());
        Assert.Equal("1:02:05", 3725.KeConvertToHoursMinutesAndSeconds());
    }

    [Fact]
    public void VectorSetChangesTheCallersVector_NewFormsReturnACopy()
    {
        var v = new Vector3(1, 2, 3);
        // SetX and AddZ work on the caller's variable itself: (1, 2, 3) becomes (9, 2, 3) and then
        // (9, 2, 4).
        v.SetX(9);
        v.AddZ(1);
        Assert.Equal(new Vector3(9, 2, 4), v);
        var copy = v.SetNewX(0).AddNewY(1);
        Assert.Equal(new Vector3(9, 2, 4), v);
        Assert.Equal(new Vector3(0, 3, 4), copy);
    }

    [Fact]
    public void RemoveEmptyAndGetRandomRange()
    {
        object a = new(), b = new();
        var list = new List<object?> { a, null, b, null };
        Assert.Equal(new[] { a, b }, list.RemoveEmpty());
        // RemoveEmpty returns a new list, and the source keeps its nulls.
        Assert.Equal(4, list.Count);

        var picked = new List<int> { 1, 2, 3, 4, 5 }.GetRandomRange(3);
        // The source values all differ, so three distinct results show that no element was picked
        // twice.
        Assert.Equal(3, picked.Distinct().Count());
        // Asking for more than the list holds gives the whole list's count instead of failing.
        Assert.Equal(2, new List<int> { 1, 2 }.GetRandomRange(5).Count);
        Assert.Equal(2, new List<int> { 1, 2, 3 }.GetClamped(1));
        // An index past the end is clamped to the last element.
        Assert.Equal(3, new List<int> { 1, 2, 3 }.GetClamped(7));
    }

    [Fact]
    public void KeGetClosestCountsOnlyNearObjects()
    {
        var near = new GameObject("near");
        near.Transform.Position = new Vector3(10, 0, 0);
        var far = new GameObject("far");
        far.Transform.Position = new Vector3(40, 0, 0);
        // The far object comes first, so returning the first element would not pass.
        var list = new List<GameObject> { far, near };
        Assert.Same(near, list.KeGetClosest(Vector3.Zero));
        // From x = 8 the object at 40 is 32 away, beyond the helper's reach, so even the only
        // candidate gives null.
        Assert.Null(new List<GameObject> { far }.KeGetClosest(new Vector3(8, 0, 0)));
    }

    private sealed class Marker : Component { }

    [Fact]
    public void GetOrAddComponentAndKeGetReference()
    {
        var go = new GameObject("x");
        Assert.False(go.HasComponent<Marker>());
        var m = go.GetOrAddComponent<Marker>();
        Assert.NotNull(m);
        // The second call must find the existing component; adding another would return a
        // different instance.
        Assert.Same(m, go.GetOrAddComponent<Marker>());

        Marker? slot = null;
        go.Transform.KeGetReference(ref slot, false);
        Assert.Same(m, slot);
    }

    [Fact]
    public void SaveClassAndGetClass()
    {
        UsefulExtensions.SaveClass("Profile", new Profile { Name = "Ann", Level = 4 });
        var back = UsefulExtensions.GetClass("Profile", new Profile());
        Assert.Equal(("Ann", 4), (back.Name, back.Level));

        var fallback = new Profile { Name = "default" };
        // A missing key hands back the caller's own fallback instance, and text that cannot be
        // parsed does the same but also logs an error.
        Assert.Same(fallback, UsefulExtensions.GetClass("Missing", fallback));
        _host.Prefs.SetString("Broken", "{nope");
        using var log = Log.Capture();
        Assert.Same(fallback, UsefulExtensions.GetClass("Broken", fallback));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }

    public sealed class Profile
    {
        public string Name = "";
        public int Level;
    }

    [Fact]
    public void DelayedActivationWaitsRealTime_AndSkipsADestroyedObject()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.SetActive(false, 0.5f);
        b.DisableAfterSeconds(0.5f);
        Time.TimeScale = 0f; // real time, not game time
        _host.Advance(0.4f);
        // 0.4 s have passed of the 0.5 s delay; the next advance brings it to 0.6 s, past the
        // deadline.
        Assert.True(a.ActiveSelf);
        // The object is destroyed while its own delayed call is pending, so that call comes due
        // with nothing left to switch off.
        EngineObject.Destroy(b);
        _host.Advance(0.2f);
        Assert.False(a.ActiveSelf);
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void IsOverUIIsTrueOverAUiElementThatTakesRaycasts()
    {
        Assert.False(KHelper.IsOverUI());
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var panel = UiKit.Element("Top Bar", (RectTransform)canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(1080, 200));
        UiKit.Picture(panel, UiSprites.Panel, Color.White, true);
        _host.Step();
        var top = panel.ScreenRect.Center;
        _host.Host.Press(top);
        // The press places the pointer on the panel, and the step lets the input be processed
        // before the overload without a point reads it.
        _host.Step();
        Assert.True(KHelper.IsOverUI());
        // Screen y grows upwards, so y = 10 lies near the bottom edge, far below the bar at the
        // top.
        Assert.False(KHelper.IsOverUI(new Vector2(top.X, 10)));
    }

    [Fact]
    public void DebugHandlerWritesOnlyInDebugMode()
    {
        using var log = Log.Capture();
        DebugHandler.DebugMode = false;
        DebugHandler.Log("quiet");
        DebugHandler.LogError("quiet error", new GameObject("ctx"));
        Assert.Empty(log.Entries);
        DebugHandler.DebugMode = true;
        // The cast selects the overload that takes an object; the quiet call above passes a plain
        // string.
        DebugHandler.LogError((object)"loud", new GameObject("ctx"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("loud") && e.Message.Contains("ctx"));
    }

    [Fact]
    public void RigidbodyDirectionAndSpeed()
    {
        var body = new GameObject("b").AddComponent<Rigidbody>();
        body.Velocity = new Vector3(3, 4, 0);
        body.ChangeDirection(Vector3.UnitZ);
        // Only the direction changes: (3, 4, 0) has length 5, and that speed is carried over to
        // the z axis.
        Assert.Equal(new Vector3(0, 0, 5), body.Velocity);
        body.NormalizeVelocity(2);
        Assert.Equal(new Vector3(0, 0, 2), body.Velocity);
        // A zero vector has no direction to normalise, so the body must stop instead of ending up
        // with NaN components.
        body.ChangeDirection(Vector3.Zero);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
