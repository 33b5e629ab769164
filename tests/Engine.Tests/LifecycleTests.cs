using BottleBay.Engine;

namespace BottleBay.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    private static readonly List<string> Calls = new();

    private sealed class Probe : Component
    {
        public string Id = "";
        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void Update() => Calls.Add($"{Id}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    public LifecycleTests() => Calls.Clear();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void WakeComesBeforeFirstFrameBeforeUpdate_AndDestroyIsDeferredToFrameEnd()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().Id = "a";
        // Awake runs inside AddComponent, before the id is set.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Calls);
        Calls.Clear();
        _host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Calls);
        Calls.Clear();
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive());
        _host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Calls);
        Assert.False(go.IsAlive());
    }
}
