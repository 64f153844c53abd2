using System.Numerics;

namespace SkyBrigade.Engine.Tests;

/// <summary>Moves its object by code every frame, as steered objects and tweens do.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Velocity;

    protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
