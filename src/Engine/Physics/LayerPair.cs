namespace SkyBrigade.Engine.Physics;

/// <summary>Two physics layers, as scene content names them: <c>{ "LayerA": 8, "LayerB": 9 }</c>.</summary>
[SceneValue]
public sealed class LayerPair
{
    public int LayerA;
    public int LayerB;
}
