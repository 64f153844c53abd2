using SkyBrigade.Engine.Cloning;

namespace SkyBrigade.Engine;

/// <summary>
/// A copy made by a <see cref="TemplatePool"/>, with its nodes and components paired with the
/// template's, so that it can be checked on the way back and reset without allocating.
/// </summary>
internal sealed class PooledCopy
{
    private readonly GameObject[] _nodes;
    private readonly GameObject[] _templateNodes;
    private readonly Component[][] _components;
    private readonly Component[][] _templateComponents;
    private readonly Transform[][] _children;
    private readonly Dictionary<EngineObject, EngineObject> _map;
    private readonly Func<EngineObject, EngineObject> _remap;

    public PooledCopy(TemplatePool pool, GameObject template, GameObject root, Dictionary<EngineObject, EngineObject> map)
    {
        Pool = pool;
        Root = root;
        _map = map;
        _remap = o => _map.TryGetValue(o, out var m) ? m : o;
        var nodes = new List<GameObject>();
        var templateNodes = new List<GameObject>();
        Collect(template, nodes, templateNodes);
        _nodes = nodes.ToArray();
        _templateNodes = templateNodes.ToArray();
        _components = new Component[_nodes.Length][];
        _templateComponents = new Component[_nodes.Length][];
        _children = new Transform[_nodes.Length][];
        for (int i = 0; i < _nodes.Length; i++)
        {
            _components[i] = [.. _nodes[i].Components];
            _children[i] = [.. _nodes[i].Transform.Children];
            var pairs = new List<Component>();
            foreach (var c in _templateNodes[i].Components)
            {
                if (map.ContainsKey(c)) pairs.Add(c);
            }
            _templateComponents[i] = pairs.ToArray();
        }
        root.PoolRecord = this;
    }

    public TemplatePool Pool { get; }

    public GameObject Root { get; }

    private void Collect(GameObject templateNode, List<GameObject> nodes, List<GameObject> templateNodes)
    {
        if (!_map.TryGetValue(templateNode, out var copy)) return;
        templateNodes.Add(templateNode);
        nodes.Add((GameObject)copy);
        foreach (var child in templateNode.Transform.Children) Collect(child.GameObject, nodes, templateNodes);
    }

    /// <summary>
    /// True while the copy has the shape it was made with: a component added or removed, or a node
    /// moved, would make a recycled copy differ from a fresh one, so such a copy is let go.
    /// </summary>
    public bool KeptItsShape()
    {
        if (Root.Transform.Parent is not null) return false;
        for (int i = 0; i < _nodes.Length; i++)
        {
            if (!Same(_nodes[i].Components, _components[i]) || !Same(_nodes[i].Transform.Children, _children[i])) return false;
        }
        return true;
    }

    /// <summary>True while the template still has the components and children the copy was made from.</summary>
    public bool TemplateUnchanged()
    {
        for (int i = 0; i < _templateNodes.Length; i++)
        {
            var components = _templateNodes[i].Components;
            int live = 0;
            for (int j = 0; j < components.Count; j++)
            {
                if (!components[j].DestroyRequested) live++;
            }
            if (live != _templateComponents[i].Length) return false;
        }
        return true;
    }

    private static bool Same<T>(IReadOnlyList<T> now, T[] then) where T : class
    {
        if (now.Count != then.Length) return false;
        for (int i = 0; i < then.Length; i++)
        {
            if (!ReferenceEquals(now[i], then[i])) return false;
        }
        return true;
    }

    /// <summary>Back to what a fresh copy of the template is before it is placed: nothing has woken yet.</summary>
    public void Reset(string rootName)
    {
        for (int i = 0; i < _nodes.Length; i++)
        {
            var node = _nodes[i];
            var from = _templateNodes[i];
            node.ResetForReuse(from);
            node.Transform.LocalPosition = from.Transform.LocalPosition;
            node.Transform.LocalRotation = from.Transform.LocalRotation;
            node.Transform.LocalScale = from.Transform.LocalScale;
            var components = _components[i];
            var originals = _templateComponents[i];
            for (int j = 0; j < components.Length; j++) components[j].ResetForReuse(originals[j]);
        }
        Root.Name = rootName;
        ForEachComponent(resetFields: true);
        ForEachComponent(resetFields: false);
    }

    private void ForEachComponent(bool resetFields)
    {
        for (int i = 0; i < _nodes.Length; i++)
        {
            var components = _components[i];
            var originals = _templateComponents[i];
            for (int j = 0; j < components.Length; j++)
            {
                if (components[j] is Transform) continue;
                if (resetFields) ComponentReset.For(components[j].GetType()).Apply(components[j], originals[j], _remap);
                else components[j].RunOnCopiedFrom(originals[j]);
            }
        }
    }

    /// <summary>Why copies of <paramref name="template"/> cannot be recycled faithfully; null when they can.</summary>
    public static string? ProblemOf(GameObject template)
    {
        var problem = ProblemOf(template.Name, template.Transform.GetType(), ComponentTypes(template));
        if (problem is not null) return problem;
        foreach (var child in template.Transform.Children)
        {
            problem = ProblemOf(child.GameObject);
            if (problem is not null) return problem;
        }
        return null;
    }

    /// <summary>Why one node of a template cannot be pooled, from its types alone; the checker asks it of nodes it never builds.</summary>
    internal static string? ProblemOf(string name, Type transform, IEnumerable<Type> components)
    {
        if (transform != typeof(Transform)) return $"'{name}' has a {transform.Name}; only objects with a plain transform are pooled";
        foreach (var type in components)
        {
            if (typeof(Transform).IsAssignableFrom(type)) continue;
            var problem = ComponentReset.For(type).Problem;
            if (problem is not null) return problem;
        }
        return null;
    }

    private static IEnumerable<Type> ComponentTypes(GameObject go)
    {
        foreach (var c in go.Components) yield return c.GetType();
    }
}
