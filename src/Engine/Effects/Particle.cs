using System.Numerics;

namespace SkyBrigade.Engine.Effects;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space; size in world units.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
}
