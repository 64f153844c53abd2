namespace SkyBrigade.Engine.Content;

/// <summary>An object of a scene file as the checker sees it: its name, path and component types, never built.</summary>
internal sealed class CheckedNode(string name, string path, CheckedNode? parent)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    public CheckedNode? Parent { get; } = parent;

    public List<Type> Components { get; } = new() { typeof(Transform) };

    public List<CheckedNode> Children { get; } = new();

    /// <summary>Where the object stands in the file, and whether it and its components would be live.</summary>
    public string Pointer { get; init; } = "";

    public bool Active { get; set; } = true;

    public HashSet<Type> Disabled { get; } = new();

    public bool ActiveInHierarchy => Active && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>A component of an unknown type (reported already): what it would offer cannot be known.</summary>
    public bool HasUnknownComponent { get; set; }

    public bool Has(Type componentType)
    {
        foreach (var c in Components)
        {
            if (componentType.IsAssignableFrom(c)) return true;
        }
        return false;
    }

    /// <summary>The node at <paramref name="path"/> ("Root/Child/Grandchild") when this node is its root, else null.</summary>
    public CheckedNode? FindPath(string path)
    {
        var parts = path.Split('/');
        if (parts[0] != Name) return null;
        CheckedNode? node = this;
        for (int i = 1; i < parts.Length && node is not null; i++) node = node.Child(parts[i]);
        return node;
    }

    private CheckedNode? Child(string name)
    {
        foreach (var c in Children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }
}
