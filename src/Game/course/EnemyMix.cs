using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>The enemies a level past the first spawns. None given: the first level's harmless ones.</summary>
[SceneValue]
public sealed class EnemyMix
{
}
