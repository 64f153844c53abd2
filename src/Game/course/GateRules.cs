using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>How a level past the first draws its gate rows. None given: the first level's one gate a row.</summary>
[SceneValue]
public sealed class GateRules
{
}
