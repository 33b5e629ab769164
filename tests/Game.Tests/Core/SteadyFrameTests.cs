/*
 * Guards against per-frame garbage: it sets up a sound, an IntervalUpdater, a running timer and a
 * component that reads saved state each frame, then runs 600 frames and expects no managed
 * allocation. The warm-up must come before the first reading, or one-time costs would be counted.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class SteadyFrameTests : IDisposable
{
    private readonly CoreHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Reader : Component
    {
        public int Sum;
        protected override void Update()
        {
            // What HUD code does every frame: read stored state through the catalogue.
            Sum += SaveController.Gold + SaveController.Level + (SaveController.Sound ? 1 : 0);
            KelvoHaptic.Vibrate(HapticType.Light, true);
        }
    }

    [Fact]
    public void FrameworkComponentsAllocateNothingInSteadyFrames()
    {
        var clip = new AudioClip("pop", 0.05f);
        SoundManagerExtensions.PlaySound(clip, 1f, 0);
        new GameObject("interval").AddComponent<IntervalUpdater>();
        var reader = new GameObject("reader").AddComponent<Reader>();
        reader.KeCreateTimeData(10_000f, null, true);
        SaveController.Gold = 5;
        _host.Advance(2f); // warm up: first frames, pools, caches

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // A positive sum proves that the reader's Update really ran.
        Assert.True(reader.Sum > 0);
    }
}
