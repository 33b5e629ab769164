namespace BottleBay.Engine;

/// <summary>A named object in a scene: a transform, ordered children and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);
    internal Scene? OwnScene;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache = true;

    /// <summary>
    /// Creates an object at the root of the active scene (or the scene being built). When one of
    /// <paramref name="components"/> is a <see cref="Transform"/> subclass (for example a rect transform) it
    /// replaces the plain transform; the other types are added in order.
    /// </summary>
    public GameObject(string name = "GameObject", params Type[] components)
    {
        Name = name;
        var rt = Runtime.Current;
        var transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        Transform = (Transform)Activator.CreateInstance(transformType, true)!;
        Transform.Attach(this);
        Components.Add(Transform);
        Transform.Awoken = true;
        rt.Register(this);
        foreach (var t in components)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    /// <summary>The scene this object belongs to: that of its root.</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnScene;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Reached first, so another thread than the loop's is turned away before anything changes.
        var rt = Runtime.Current;
        _activeSelf = value;
        var parent = Transform.Parent;
        rt.RefreshActive(this, value && (parent == null || parent.GameObject.ActiveInHierarchyCache));
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type)) throw new ArgumentException("An object has exactly one transform.");
        return AddComponent((Component)Activator.CreateInstance(type, true)!);
    }

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        var rt = Runtime.Current;
        c.Attach(this);
        Components.Add(c);
        rt.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>Self first, then the children depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Self first, then the ancestors upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls a parameterless method by name on every component of this object that has one.</summary>
    public void SendMessage(string methodName)
    {
        for (var i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (c.IsDestroyed) continue;
            var call = MethodBinder.Bind(c, methodName);
            if (call != null) Runtime.Current.SafeCall(call);
        }
    }

    /// <summary>Finds a root-level object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindObjectByName(name);
}
