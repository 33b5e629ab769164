using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// A template is a builder function that returns a fresh object tree with its components configured.
/// Instantiating runs the builder; wake-ups of everything it creates are held back until the builder returns,
/// so the builder can set fields before any wake-up reads them.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var rt = Runtime.Current;
        using (rt.HoldWakeUps())
        {
            var go = _build();
            if (parent != null) go.Transform.SetParent(parent, false);
            return go;
        }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var rt = Runtime.Current;
        using (rt.HoldWakeUps())
        {
            var go = _build();
            if (parent != null) go.Transform.SetParent(parent, false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            return go;
        }
    }

    /// <summary>Instantiates and returns the first component of type T on the new root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : Component =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Instantiate(position, rotation, parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    public override string ToString() => $"Template {Name}";
}
