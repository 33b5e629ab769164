namespace BottleBay.Engine;

/// <summary>A loaded scene: its build index, name and root objects.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The build index; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    public List<GameObject> GetRootGameObjects() => Runtime.Current.RootsOf(this);

    public override string ToString() => $"Scene {BuildIndex} '{Name}'";
}
