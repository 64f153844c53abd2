using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>A level's look. Held by the level table; applied by the level director in its load step.</summary>
public class Theme : Behaviour
{
    public void Apply()
    {
    }
}
