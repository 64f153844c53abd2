using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// Scene-set physics settings: the gravity and the layer pairs that never make contacts. Applied at
/// the creation step, so they hold before the scene's first physics step; the physics system returns
/// to its defaults when the scene unloads.
/// </summary>
public sealed class PhysicsSettings : Component
{
    [SerializeField] private Vector3 _gravity = PhysicsSystem.DefaultGravity;
    [SerializeField] private List<LayerPair> _ignoredLayerPairs = new();

    public Vector3 Gravity => _gravity;

    public IReadOnlyList<LayerPair> IgnoredLayerPairs => _ignoredLayerPairs;

    protected override void Awake()
    {
        var physics = World.GetSystem<PhysicsSystem>();
        physics.Gravity = _gravity;
        foreach (var pair in _ignoredLayerPairs) physics.IgnoreLayerCollision(pair.LayerA, pair.LayerB);
    }
}
