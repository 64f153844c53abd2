namespace SkyBrigade.Engine;

/// <summary>The loaded objects of one scene: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _templates = new();

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>False once the scene has been replaced by another.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>While a scene is being built, new objects wait for the build to end before their creation steps.</summary>
    internal bool IsBuilding { get; set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Templates built with this scene's content; they end with the scene.</summary>
    public IReadOnlyList<GameObject> Templates => _templates;

    /// <summary>A template that belongs to this scene's content: it never runs and ends with the scene.</summary>
    public GameObject CreateTemplate(string name)
    {
        var go = World.CreateTemplate(name);
        _templates.Add(go);
        return go;
    }

    /// <summary>A new object in this scene, under <paramref name="parent"/> or at the root.</summary>
    public GameObject CreateGameObject(string name, Transform? parent = null)
    {
        var go = new GameObject(World, name, this);
        if (parent is null) _roots.Add(go);
        else parent.AttachChildSilently(go.Transform);
        if (!IsBuilding) World.Lifecycle.Activate(go);
        return go;
    }

    /// <summary>The first active object of the scene with this name, depth first; a path "A/B" walks children.</summary>
    public GameObject? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var root in _roots)
        {
            if (root.Name != parts[0] || root.IsDestroyed) continue;
            var found = FindPath(root.Transform, parts, 1);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindPath(Transform node, string[] parts, int index)
    {
        if (index == parts.Length) return node.GameObject;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.Name != parts[index] || child.GameObject.IsDestroyed) continue;
            var found = FindPath(child, parts, index + 1);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object, in hierarchy order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = FindIn<T>(root);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveSelf) return null;
        // Indexed loops: an enumerator over the read-only lists is an allocation per object searched.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T match && !c.IsDestroyed && !c.DestroyRequested) return match;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].GameObject);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live object of the scene, parents before children; fills <paramref name="results"/>.</summary>
    public void CollectObjects(List<GameObject> results)
    {
        foreach (var root in _roots) Collect(root.Transform, results);
    }

    private static void Collect(Transform node, List<GameObject> results)
    {
        if (node.GameObject.IsDestroyed) return;
        results.Add(node.GameObject);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], results);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void AdoptTemplate(GameObject go) => _templates.Add(go);

    internal void OnParentChanged(Transform t)
    {
        if (t.Parent is null)
        {
            if (!_roots.Contains(t.GameObject)) _roots.Add(t.GameObject);
        }
        else
        {
            _roots.Remove(t.GameObject);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
}
