using System.Numerics;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// An object of a scene file as the reader found it: name, path, placement and component types. A load
/// builds the object from it afterwards (<see cref="Built"/>); a check never does.
/// </summary>
internal sealed class SceneNode(SceneNode? parent, string list, int index, bool isTemplate) : IContentAnchor
{
    // Most objects have no children and few components: the lists are made when the first arrives.
    private static readonly List<SceneNodeComponent> NoParts = new();
    private static readonly List<SceneNode> NoChildren = new();
    private List<SceneNodeComponent>? _parts;
    private List<SceneNode>? _children;
    private int _added;
    private string? _pointer;

    /// <summary>Empty until the entry's name is read.</summary>
    public string Name { get; private set; } = "";

    public string Path { get; private set; } = "";

    public SceneNode? Parent { get; } = parent;

    /// <summary>Where the object stands in the file: its place in its list ("/objects", or its parent's "children").</summary>
    public string Pointer => _pointer ??= JsonLineMap.Child(Parent is null ? list : JsonLineMap.Child(Parent.Pointer, list), index);

    public bool IsTemplate { get; } = isTemplate;

    /// <summary>The component entries of known type in file order, a special transform among them.</summary>
    public List<SceneNodeComponent> Parts => _parts ?? NoParts;

    public List<SceneNode> Children => _children ?? NoChildren;

    public Type TransformType { get; private set; } = typeof(Transform);

    /// <summary>The transform and each added component, as the built object lists them.</summary>
    public int ComponentCount => 1 + _added;

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    /// <summary>Null when the file leaves it active by not saying.</summary>
    public bool? Active { get; set; }

    public bool? Pooled { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public bool HasSpecialTransform => TransformType != typeof(Transform);

    public bool ActiveInHierarchy => Active != false && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>A component of an unknown type (reported already): what it would offer cannot be known.</summary>
    public bool HasUnknownComponent { get; set; }

    /// <summary>The object a load made of this entry; null while checking.</summary>
    public GameObject? Built { get; set; }

    /// <summary>How a problem of one of its components names the object: "'Path'" or "template 'Path'".</summary>
    public string Owner => IsTemplate ? $"template '{Path}'" : $"'{Path}'";

    public void SetName(string name)
    {
        Name = name;
        Path = Parent is null ? name : Parent.Path + "/" + name;
    }

    public void Add(SceneNodeComponent part)
    {
        (_parts ??= new()).Add(part);
        if (part.IsTransform) TransformType = part.Type;
        else _added++;
    }

    public void AddChild(SceneNode child) => (_children ??= new()).Add(child);

    /// <summary>The type of the <paramref name="index"/>th component as the built object lists them: the transform first.</summary>
    public Type ComponentAt(int index)
    {
        if (index == 0) return TransformType;
        foreach (var part in Parts)
        {
            if (!part.IsTransform && --index == 0) return part.Type;
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    public IEnumerable<Type> ComponentTypes()
    {
        for (int i = 0; i < ComponentCount; i++) yield return ComponentAt(i);
    }

    public bool Has(Type componentType) => IndexOf(componentType) >= 0;

    /// <summary>The index (as <see cref="ComponentAt"/> counts) of the first component that is a <paramref name="componentType"/>, else -1.</summary>
    public int IndexOf(Type componentType)
    {
        for (int i = 0; i < ComponentCount; i++)
        {
            if (componentType.IsAssignableFrom(ComponentAt(i))) return i;
        }
        return -1;
    }

    /// <summary>The node at <paramref name="parts"/>[<paramref name="index"/>..] below this one; every child of a name is tried when <paramref name="everyMatch"/>, the first otherwise.</summary>
    public SceneNode? Find(string[] parts, int index, bool everyMatch)
    {
        if (index == parts.Length) return this;
        foreach (var child in Children)
        {
            if (child.Name != parts[index]) continue;
            var found = child.Find(parts, index + 1, everyMatch);
            if (found is not null || !everyMatch) return found;
        }
        return null;
    }
}
