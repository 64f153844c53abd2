using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>The obstacles a level puts on its course. None given: a clear course, as on the first level.</summary>
[SceneValue]
public sealed class ObstacleRules
{
}
