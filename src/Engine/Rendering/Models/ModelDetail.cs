namespace SkyBrigade.Engine.Rendering;

/// <summary>Which version of a model to build: the full one, or the cheaper one drawn when it is small on screen.</summary>
public enum ModelDetail
{
    Near,
    Far,
}
