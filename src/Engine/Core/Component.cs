namespace BottleBay.Engine;

/// <summary>
/// Base of all behaviour attached to a <see cref="GameObject"/>.
///
/// Callback contract (one place for all of it):
/// - <see cref="Awake"/> once, when the object is first active in the hierarchy; inside a scene build or a template
///   instantiation all wake-ups wait until the builder returns and then run by <see cref="ExecutionOrderAttribute"/>,
///   then creation order. Each wake-up is followed at once by <see cref="OnEnable"/> when the component is enabled.
/// - <see cref="Start"/> once, in the first-frame phase of the next frame in which the component is active and enabled.
/// - <see cref="Update"/> then <see cref="LateUpdate"/> every frame while active and enabled, in creation order.
/// - <see cref="OnDisable"/> when disabled, deactivated or destroyed while enabled; <see cref="OnDestroy"/> after it,
///   at the end of the frame in which destruction was asked for, only for components that woke.
/// - <see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/> go to every live component.
/// Exceptions thrown by callbacks are logged and do not stop the frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool InStartQueue;
    internal ComponentTypeInfo TypeInfo = null!;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject != null) _gameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether this component's callbacks run. Transforms are always enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            Runtime.CheckLoopThread();
            _enabled = value;
            if (IsDestroyed || _gameObject == null || !Awoken || !_gameObject.ActiveInHierarchy) return;
            if (value)
            {
                Runtime.Current.SafeCall(this, static c => c.OnEnable());
                Runtime.Current.QueueStart(this);
            }
            else Runtime.Current.SafeCall(this, static c => c.OnDisable());
        }
    }

    /// <summary>
    /// Cancelled when this component or its object is destroyed (at the end of the frame destruction was asked
    /// for). Pass it to async waits so that a routine ends with its owner and never resumes on a dead object.
    /// </summary>
    public CancellationToken DestroyCancellationToken => Runtime.Current.Tasks.DestroyTokenOf(this);

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>As <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Runtime.Current.Invokes.Schedule(this, methodName, delay, MathF.Max(repeatRate, 0.0001f));

    /// <summary>Cancels this component's pending invokes of one method.</summary>
    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);

    /// <summary>Cancels every pending invoke of this component.</summary>
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsPending(this, methodName);
    public bool IsInvoking() => Runtime.Current.Invokes.IsPending(this, null);
}
