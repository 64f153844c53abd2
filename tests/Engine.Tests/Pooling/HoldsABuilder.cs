using System.Text;

namespace SkyBrigade.Engine.Tests;

/// <summary>Run-time state a recycled copy could not get back: an object its constructor makes.</summary>
internal sealed class HoldsABuilder : Component
{
    private readonly StringBuilder _text = new("start");

    public string Text => _text.ToString();
}
