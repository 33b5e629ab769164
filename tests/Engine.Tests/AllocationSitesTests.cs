/*
 * Checks memory use on a headless game in two ways. The first test hands the runtime an
 * AllocationSites and reads back which step and code it blames for arrays made in an update, a
 * tween callback, an invoke and an async method. The others take a mark from the thread's
 * allocated-byte counter, run the work and expect a difference of zero, so whatever may allocate
 * during setup has to come before the mark.
 */
namespace BottleBay.Engine.Tests;

/// <summary>The benchmarks' allocation count names the code that allocated in a frame, and allocates nothing itself.</summary>
public sealed class AllocationSitesTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    private object? _kept;

    public void Dispose() => _host.Dispose();

    private sealed class Spender : Component
    {
        public bool Spend;
        public object? Kept;
        protected internal override void Update()
        {
            if (Spend) Kept = new byte[100];
        }

        public int Ticks;

        public void Later() => Kept = new byte[50];

        public void Tick() => Ticks++;
    }

    private async Task SpendAfterAFrame()
    {
        await FrameTasks.NextFrame();
        // Runs after the await has resumed in a later frame, so these bytes are reported under the
        // async step with this method's name.
        _kept = new byte[300];
    }

    [Fact]
    public void Each_site_is_named_by_its_step_and_code_and_only_kept_frames_count()
    {
        var sites = new AllocationSites();
        var spender = new GameObject("spender").AddComponent<Spender>();
        _host.Step(2);
        _host.Runtime.Allocations = sites;
        spender.Spend = true;
        Tweens.DelayedCall(0.05f, () => _kept = new byte[200]);
        spender.Invoke(nameof(Spender.Later), 0.05f);
        SpendAfterAFrame().Forget();
        _host.Step(10);
        sites.Keep();
        var kept = sites.KeptBytes;
        var report = string.Join("\n", sites.Report(10));
        Assert.Contains("update AllocationSitesTests.Spender:", report);
        Assert.Contains("tweens AllocationSitesTests.Each_site_is_named_by_its_step_and_code_and_only_kept_frames_count (lambda):", report);
        // An invoked call is listed under its component's type, without the method name Later.
        Assert.Contains("invokes AllocationSitesTests.Spender:", report);
        Assert.Contains("async AllocationSitesTests.SpendAfterAFrame:", report);

        // Spend is still true, so these five frames allocate too; Drop must discard them and leave
        // the total as Keep left it.
        _host.Step(5);
        sites.Drop();
        Assert.Equal(kept, sites.KeptBytes);
    }

    [Fact]
    public void Counting_a_frame_allocates_nothing_once_its_sites_are_known()
    {
        var sites = new AllocationSites();
        new GameObject("spender").AddComponent<Spender>().Spend = true;
        _host.Runtime.Allocations = sites;
        _host.Step(3);
        sites.Keep();
        var mark = GC.GetAllocatedBytesForCurrentThread();
        // Uses the step and type the three frames above already recorded, so no new site has to be
        // made after the mark.
        sites.Count(AllocationSites.Step.Update, typeof(Spender), 128);
        sites.Keep();
        sites.Drop();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - mark);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Plays_past_the_history_and_queue_limits_allocate_nothing(bool frontDrains)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("tick", new float[64]);
        var plays = new List<AudioPlayRequest>(4);
        var stops = new List<(AudioSource, long)>(4);
        AudioSystem.Reset();
        var mark = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AudioSystem.QueueLimit + 10; i++)
        {
            source.PlayOneShot(clip);
            // What the window does every frame; a headless run never drains.
            if (!frontDrains) continue;
            AudioSystem.Drain(plays, stops);
            // Clearing keeps the list's capacity, so one play per pass never outgrows its four
            // slots.
            plays.Clear();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - mark);
        Assert.Equal(AudioSystem.DefaultHistoryLimit, AudioSystem.History.Count);
    }

    [Fact]
    public void Calls_falling_due_in_one_frame_allocate_nothing()
    {
        var a = new GameObject("a").AddComponent<Spender>();
        var b = new GameObject("b").AddComponent<Spender>();
        _host.Step(2);
        a.Invoke(nameof(Spender.Tick), 0.5f);
        b.Invoke(nameof(Spender.Tick), 0.5f);
        var mark = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - mark);
        // Proves both calls ran within the 40 frames; otherwise zero bytes could just mean nothing
        // fell due.
        Assert.Equal((1, 1), (a.Ticks, b.Ticks));
    }
}
