using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>How the shop writes what the levels bought of one upgrade add ("+2", "+30%").</summary>
[SceneValue]
public sealed class ShopFigure
{
    [SerializeField] private string _id = "";
    [SerializeField, FormatString(1)] private string _format = "+{0}";

    public string Id => _id;

    public string Format => _format;
}
