using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Engine.Tests;

/// <summary>A component of the checker's fixtures: a reference, a number, an event and the methods content wires to.</summary>
public sealed class Switchboard : Component
{
    public GameObject? Other;
    public Material? Paint;
    public float Speed;
    [Required] public Transform? Anchor;
    public ObjectEvent Hit = new();

    public void Ping(EngineObject? value) => Speed += value is null ? 1 : 2;

    public void Press() => Speed++;
}
