using System.Numerics;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// An object of a scene file as the reader found it: name, path, placement and component types. A load
/// builds the object from it afterwards (<see cref="Built"/>); a check never does.
/// </summary>
internal sealed class SceneNode(string name, string path, SceneNode? parent, string pointer, bool isTemplate)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    public SceneNode? Parent { get; } = parent;

    /// <summary>Where the object stands in the file.</summary>
    public string Pointer { get; } = pointer;

    public bool IsTemplate { get; } = isTemplate;

    /// <summary>The transform's type first, then each component's, as the built object lists them.</summary>
    public List<Type> Components { get; } = new() { typeof(Transform) };

    public List<SceneNodeComponent> Parts { get; } = new();

    public List<SceneNode> Children { get; } = new();

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    /// <summary>Null when the file leaves it active by not saying.</summary>
    public bool? Active { get; set; }

    public bool? Pooled { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public bool HasSpecialTransform => Components[0] != typeof(Transform);

    public bool ActiveInHierarchy => Active != false && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>A component of an unknown type (reported already): what it would offer cannot be known.</summary>
    public bool HasUnknownComponent { get; set; }

    /// <summary>The object a load made of this entry; null while checking.</summary>
    public GameObject? Built { get; set; }

    /// <summary>How a problem of one of its components names the object: "'Path'" or "template 'Path'".</summary>
    public string Owner => IsTemplate ? $"template '{Path}'" : $"'{Path}'";

    public void Add(SceneNodeComponent part)
    {
        Parts.Add(part);
        if (part.IsTransform) Components[0] = part.Type;
        else Components.Add(part.Type);
    }

    public bool Has(Type componentType) => IndexOf(componentType) >= 0;

    /// <summary>The index in <see cref="Components"/> of the first component that is a <paramref name="componentType"/>, else -1.</summary>
    public int IndexOf(Type componentType)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            if (componentType.IsAssignableFrom(Components[i])) return i;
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
