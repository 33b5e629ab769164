/*
 * Drives simulated touches through the test host and checks what a component sees in Update.
 * Recorder logs the touches first and then mouse button 0, so the expected lists also show that
 * the first finger acts as that button.
 */
using System.Numerics;

namespace BottleBay.Engine.Tests;

public sealed class InputTests : HostTest
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            for (var i = 0; i < Input.TouchCount; i++) Seen.Add($"{Input.GetTouch(i).FingerId}:{Input.GetTouch(i).Phase}");
            if (Input.GetMouseButtonDown(0)) Seen.Add("down");
            if (Input.GetMouseButtonUp(0)) Seen.Add("up");
        }
    }

    [Fact]
    public void ATapIsBeganThenEndedAcrossTwoFrames()
    {
        var r = new GameObject("r").AddComponent<Recorder>();
        Host.Step();
        Host.Tap(new Vector2(10, 10));
        Assert.Equal(new[] { "0:Began", "down", "0:Ended", "up" }, r.Seen);
    }

    [Fact]
    public void WithMultiTouchOffOnlyTheFirstFingerIsReported()
    {
        var r = new GameObject("r").AddComponent<Recorder>();
        Host.Step();
        Input.MultiTouchEnabled = false;
        Host.Press(new Vector2(1, 1), 0);
        Host.Press(new Vector2(2, 2), 1);
        // Both presses fall before this one frame; a reported second finger would have put
        // "1:Began" before "down".
        Host.Step();
        Assert.Equal(new[] { "0:Began", "down" }, r.Seen);
    }
}
