using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>A session nobody plays: the world runs on its own, or on what its pilots give it.</summary>
public sealed class NoInput : IFrameInput
{
    public static readonly NoInput Instance = new();

    private NoInput()
    {
    }

    public void Feed(World world)
    {
    }
}
