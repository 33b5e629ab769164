namespace BottleBay.Engine.Tests;

/// <summary>A headless host with in-memory preferences, disposed with the test class.</summary>
public abstract class HostTest : IDisposable
{
    protected HostTest(HostOptions? options = null) => Host = new HeadlessHost(options ?? new HostOptions { FilePreferences = false });

    protected HeadlessHost Host { get; }

    public virtual void Dispose() => Host.Dispose();
}
