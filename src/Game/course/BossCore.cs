using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// A weak point of a boss, on a child of it: a shot that lands within <c>_radius</c> of it, seen from the
/// squad (across and up, whatever the depth), counts <c>_multiplier</c> times, and the core flashes: its
/// models swell by <c>_pop</c> and go white, fading over <c>_flashSeconds</c>.
/// </summary>
public class BossCore : Behaviour
{
    [SerializeField, Range(0, 10000)] private float _radius = 40f;
    [SerializeField, Range(1, 100)] private int _multiplier = 2;
    [SerializeField, Range(1, 4)] private float _pop = 1.35f;
    [SerializeField, Range(0.01, 60)] private float _flashSeconds = 0.2f;

    private readonly List<MeshRenderer> _renderers = new();
    private Vector3 _restScale = Vector3.One;
    private float _flash;

    public int Multiplier => _multiplier;

    public bool IsFlashing => _flash > 0f;

    protected override void Start()
    {
        _restScale = Transform.LocalScale;
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers);
    }

    /// <summary>Whether a shot landing at <paramref name="hit"/> struck this core.</summary>
    public bool Covers(Vector3 hit)
    {
        var p = Transform.Position;
        float dx = hit.X - p.X, dy = hit.Y - p.Y;
        return dx * dx + dy * dy <= _radius * _radius;
    }

    public void Flash() => _flash = 1f;

    protected override void Update()
    {
        if (_flash <= 0f) return;
        _flash = MathF.Max(0f, _flash - Time.DeltaTime / _flashSeconds);
        float k = _flash * _flash;
        Transform.LocalScale = _restScale * (1f + (_pop - 1f) * k);
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Tint = Color.White;
            _renderers[i].TintAmount = k;
        }
    }
}
