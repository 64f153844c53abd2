/*
 * Finds by reflection which per-frame and contact hooks a component type overrides. For answers
 * from a cache shared by all worlds and runs Inspect on a miss; the result can't change
 * afterwards, so threads may share it.
 */
using System.Collections.Concurrent;
using System.Reflection;
using SkyBrigade.Engine.Physics;

namespace SkyBrigade.Engine;

/// <summary>Which of the optional hooks a component type overrides; worked out once per type.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool TriggerEnter { get; private init; }
    public bool CollisionEnter { get; private init; }
    public bool WhilePaused { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static ComponentHooks Inspect(Type type) => new()
    {
        Update = Overrides(type, "Update", Type.EmptyTypes),
        LateUpdate = Overrides(type, "LateUpdate", Type.EmptyTypes),
        TriggerEnter = Overrides(type, "OnTriggerEnter", [typeof(Collider)]),
        CollisionEnter = Overrides(type, "OnCollisionEnter", [typeof(Collision)]),
        WhilePaused = type.IsDefined(typeof(UpdateWhilePausedAttribute), inherit: true),
    };

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // The base definition must be Component's own hook, so a method that hides it with "new"
        // doesn't count. An override inherited from a parent class does, because its declaring
        // type is that parent and not Component.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
