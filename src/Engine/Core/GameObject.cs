namespace SkyBrigade.Engine;

/// <summary>
/// A node of a scene (or of a template): a name, a tag, an active flag, a transform and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
    }

    public World World { get; }

    /// <summary>The scene the object belongs to; null for a template, which never runs.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public Transform Transform { get; private set; }

    public string Tag { get; set; } = "";

    /// <summary>Physics layer, 0..31; which layers collide is the physics settings' business.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = (uint)value < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf) return false;
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// On a template: its copies are recycled instead of garbage-collected ("pooled" in content). Meant
    /// for copies nobody keeps a reference to after they are gone (shots, one-shot effects), since a
    /// recycled copy is the same object again.
    /// </summary>
    public bool Pooled { get; set; }

    /// <summary>On the root of a copy made by a pool: what the pool needs to take it back.</summary>
    internal PooledCopy? PoolRecord { get; set; }

    internal void ResetForReuse(GameObject template)
    {
        Name = template.Name;
        Tag = template.Tag;
        _layer = template._layer;
        _activeSelf = template._activeSelf;
        Scene = null;
        Revive();
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the object's own flag; children keep theirs. Runs enable or disable steps where activity changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy) World.Lifecycle.OnActivityChanged(this, !wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var component = World.Lifecycle.Construct(type);
        Attach(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Replaces the plain transform by a subclass (screen-space rectangles) before anything reads it.</summary>
    internal void ReplaceTransform(Transform replacement)
    {
        var old = Transform;
        if (old.Parent is not null || old.ChildCount > 0)
            throw new InvalidOperationException($"'{Name}': the transform can only be replaced before the object is placed in a hierarchy");
        replacement.GameObject = this;
        replacement.LocalPosition = old.LocalPosition;
        replacement.LocalRotation = old.LocalRotation;
        replacement.LocalScale = old.LocalScale;
        _components[_components.IndexOf(old)] = replacement;
        Transform = replacement;
        for (int i = 0; i < _components.Count; i++) _components[i].ForgetTransform();
    }

    internal void Attach(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
    }

    internal void Detach(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.DestroyRequested) return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.DestroyRequested) return c;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.DestroyRequested) results.Add(match);
        }
    }

    /// <summary>The first match on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void SetSceneRecursively(Scene? scene)
    {
        Scene = scene;
        // Indexed: every instantiation walks this, and an enumerator over the read-only list is garbage.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursively(scene);
    }

    internal void MarkTreeDestroyed()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MarkTreeDestroyed();
        foreach (var c in _components) c.MarkDestroyed();
        MarkDestroyed();
    }
}
