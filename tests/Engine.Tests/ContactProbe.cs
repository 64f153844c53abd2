/*
 * Turns the engine's trigger and collision hooks into lists that a test reads after stepping the
 * world; a trigger can also run the test's own action.
 */
using System.Numerics;
using SkyBrigade.Engine.Physics;

namespace SkyBrigade.Engine.Tests;

/// <summary>Writes down every contact hook its object receives, with the frame it came in.</summary>
internal sealed class ContactProbe : Component
{
    public readonly List<(string Other, int Frame)> Triggers = new();
    public readonly List<(string Other, Vector3 Point, Vector3 Normal, int Frame)> Collisions = new();
    /// <summary>
    /// Filled alongside Collisions, so equal indexes describe one contact.
    /// </summary>
    public readonly List<Vector3> RelativeVelocities = new();

    public Action<ContactProbe, Collider>? OnTrigger { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        // Recorded before the callback, so the entry stands whatever OnTrigger does.
        Triggers.Add((other.GameObject.Name, World.Time.FrameCount));
        OnTrigger?.Invoke(this, other);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add((collision.GameObject.Name, collision.Point, collision.Normal, World.Time.FrameCount));
        RelativeVelocities.Add(collision.RelativeVelocity);
    }
}
