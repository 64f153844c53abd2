using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// Switches a set of renderers between their own materials and one lit material: a gate's frame while
/// the leader is on line for it. The renderers' own materials are kept, so switching off restores them
/// exactly, whatever they were.
/// </summary>
public sealed class FrameLight : Behaviour
{
    [SerializeField] private List<MeshRenderer> _renderers = new();
    [SerializeField, Required] private Material _litMaterial = null!;

    private Material?[] _plain = [];
    private bool _lit;

    public bool IsLit => _lit;

    protected override void Awake()
    {
        _plain = new Material?[_renderers.Count];
        for (int i = 0; i < _plain.Length; i++) _plain[i] = _renderers[i]?.Material;
    }

    public void SetLit(bool lit)
    {
        if (lit == _lit) return;
        _lit = lit;
        for (int i = 0; i < _plain.Length; i++)
        {
            var renderer = _renderers[i];
            if (renderer != null) renderer.Material = lit ? _litMaterial : _plain[i];
        }
    }
}
