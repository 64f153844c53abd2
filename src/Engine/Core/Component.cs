using SkyBrigade.Engine.Physics;

namespace SkyBrigade.Engine;

/// <summary>
/// A piece of behaviour or data on a game object. The hooks below are no-ops; the engine calls the
/// per-frame and contact hooks only on component types that override them (checked once per type).
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    private GameObject _gameObject = null!;
    // Read on every placement and time access: kept here so a hot step need not go through the object.
    private Transform? _transform;
    private World? _world;

    public GameObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _transform = null;
            _world = null;
        }
    }

    public Transform Transform => _transform ??= _gameObject.Transform;

    public World World => _world ??= _gameObject.World;

    public string Tag => GameObject.Tag;

    /// <summary>Lower values run their scene-start step first; set in scene content ("startOrder").</summary>
    public int StartOrder { get; set; }

    /// <summary>A disabled component gets no per-frame steps; its object and other components carry on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Awakened;

    internal bool Awakened { get; set; }

    /// <summary>The object's transform was replaced: the next read takes the new one.</summary>
    internal void ForgetTransform() => _transform = null;

    internal bool Started { get; set; }

    /// <summary>True between the enable step and the disable step.</summary>
    internal bool IsLive { get; set; }

    internal bool DestroyRequested { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    /// <summary>The followed list this live component is in, and where; see <see cref="LiveComponents"/>.</summary>
    internal LiveComponentList? LiveList { get; set; }

    internal int LiveSlot { get; set; } = -1;

    internal bool StartQueued { get; set; }

    // The last method Invoke bound, so a recycled shot that schedules the same call again allocates nothing.
    internal string? InvokedName;
    internal Action? InvokedCall;

    /// <summary>The engine's own state of a fresh, never-woken copy of <paramref name="template"/>.</summary>
    internal void ResetForReuse(Component template)
    {
        _enabled = template._enabled;
        StartOrder = template.StartOrder;
        Awakened = false;
        Started = false;
        IsLive = false;
        DestroyRequested = false;
        StartQueued = false;
        UpdatesWhilePaused = false;
        UpdateSlot = -1;
        LateUpdateSlot = -1;
        Revive();
    }

    /// <summary>Its type is marked <see cref="UpdateWhilePausedAttribute"/>; noted on the enable step.</summary>
    internal bool UpdatesWhilePaused { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Creation step: once, when the component first exists on an active object.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Scene-start step: once, before the component's first per-frame step.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    /// <summary>After every component's per-frame step and the tweens of the frame.</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnDestroy() { }

    // The engine reaches the protected hooks through these, so subclasses in any assembly override them as "protected".
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnCopiedFrom(Component template) => OnCopiedFrom(template);

    /// <summary>
    /// Called on the copy right after <see cref="World.Instantiate(GameObject, Transform?)"/> (or another of its forms) has written the template's
    /// scene-set fields and before its creation step; lets engine components rebuild run-time state.
    /// </summary>
    protected virtual void OnCopiedFrom(Component template) { }
}
