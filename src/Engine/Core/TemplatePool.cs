using SkyBrigade.Engine.Cloning;

namespace SkyBrigade.Engine;

/// <summary>
/// The spare copies of one pooled template. A destroyed copy waits until the end of the frame it was
/// destroyed in, when what was bound to it (delayed calls, routines, tweens) has been dropped, and is
/// then free to be handed out again.
/// </summary>
internal sealed class TemplatePool
{
    private readonly GameObject _template;
    private readonly string _copyName;
    private readonly Stack<PooledCopy> _free = new();
    private readonly List<PooledCopy> _waiting = new();

    public TemplatePool(GameObject template)
    {
        _template = template;
        _copyName = template.Name + "(Clone)";
    }

    public int FreeCount => _free.Count;

    public bool HasWaiting => _waiting.Count > 0;

    public GameObject Take()
    {
        while (_free.Count > 0)
        {
            var copy = _free.Pop();
            if (!copy.TemplateUnchanged()) continue;
            copy.Reset(_copyName);
            return copy.Root;
        }
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = ObjectCloner.Clone(_template, map);
        _ = new PooledCopy(this, _template, root, map);
        return root;
    }

    public void Return(PooledCopy copy)
    {
        if (copy.KeptItsShape()) _waiting.Add(copy);
        else copy.Root.PoolRecord = null;
    }

    public void ReleaseWaiting()
    {
        for (int i = 0; i < _waiting.Count; i++) _free.Push(_waiting[i]);
        _waiting.Clear();
    }
}
