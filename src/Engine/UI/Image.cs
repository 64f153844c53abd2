namespace SkyBrigade.Engine.UI;

/// <summary>A filled rectangle of one colour: panels, button faces, check marks.</summary>
public sealed class Image : Graphic
{
}
