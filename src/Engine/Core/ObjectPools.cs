namespace SkyBrigade.Engine;

/// <summary>The world's pools of recycled copies, one per pooled template; emptied when a scene unloads.</summary>
internal sealed class ObjectPools
{
    private readonly World _world;
    private readonly Dictionary<GameObject, TemplatePool?> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<TemplatePool> _withWaiting = new();

    public ObjectPools(World world) => _world = world;

    public bool HasWaiting => _withWaiting.Count > 0;

    /// <summary>The pool of <paramref name="template"/>; null when it is not pooled or its copies cannot be recycled.</summary>
    public TemplatePool? For(GameObject template)
    {
        if (!template.Pooled || !template.IsTemplate) return null;
        if (_pools.TryGetValue(template, out var pool)) return pool;
        var problem = PooledCopy.ProblemOf(template);
        if (problem is not null) _world.Log.Error($"'{template.Name}' is not pooled: {problem}");
        pool = problem is null ? new TemplatePool(template) : null;
        _pools[template] = pool;
        return pool;
    }

    public void Return(PooledCopy copy)
    {
        if (!copy.Pool.HasWaiting) _withWaiting.Add(copy.Pool);
        copy.Pool.Return(copy);
        if (!copy.Pool.HasWaiting) _withWaiting.Remove(copy.Pool);
    }

    public void ReleaseWaiting()
    {
        for (int i = 0; i < _withWaiting.Count; i++) _withWaiting[i].ReleaseWaiting();
        _withWaiting.Clear();
    }

    public void Clear()
    {
        _pools.Clear();
        _withWaiting.Clear();
    }
}
