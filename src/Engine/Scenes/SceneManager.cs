namespace BottleBay.Engine;

/// <summary>
/// Scenes by build index. A scene is a builder that creates its root objects. Loading replaces every object
/// that is not kept across loads: the request is carried out at the end of the frame (after destroys), the old
/// objects are destroyed, the builder runs with wake-ups held and released in execution order, and the new
/// components start in the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly Dictionary<int, (string name, Action<Scene> build)> _builds = new();
    private readonly Scene _persistent = new(-1, "DontDestroyOnLoad");
    private int? _pendingIndex;
    private Scene? _building;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        ActiveScene = new Scene(-2, "Untitled");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene whose build is running, if any.</summary>
    public bool IsBuilding => _building != null;

    /// <summary>True between a load request and its completion.</summary>
    public bool IsLoadPending => _pendingIndex != null;

    public int SceneCount => _builds.Count;

    /// <summary>Raised after a scene has been built and its wake-ups have run.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builds[buildIndex] = (name, build);

    public bool HasScene(int buildIndex) => _builds.ContainsKey(buildIndex);

    /// <summary>Asks for a load at the end of this frame; a later request in the same frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_builds.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        _pendingIndex = buildIndex;
    }

    /// <summary>Loads at once, outside the frame loop (hosts use this for the first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        _pendingIndex = buildIndex;
        _rt.OnFrameLoop(this, static (_, scenes) => scenes.ProcessPendingLoad());
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingIndex is not int index) return;
        _pendingIndex = null;
        var (name, build) = _builds[index];
        var old = ActiveScene;
        foreach (var go in _rt.AllObjects.ToArray())
            if (!go.IsDestroyed && go.Transform.Parent == null && go.OwnScene == old) _rt.DestroyNow(go);
        old.IsLoaded = false;
        _rt.CompactAfterUnload();
        var scene = new Scene(index, name);
        ActiveScene = scene;
        _building = scene;
        try
        {
            using (_rt.HoldWakeUps())
            {
                try { build(scene); }
                catch (Exception e) { Log.Exception(e, $"building scene {index}"); }
                _building = null;
            }
        }
        finally
        {
            _building = null;
        }
        Log.Info($"Scene {index} '{name}' loaded");
        SceneLoaded?.Invoke(scene);
    }

    internal void KeepAcrossLoads(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go == null) return;
        var root = go.Transform.Root.GameObject;
        root.OwnScene = _persistent;
    }
}
