using skybrigade;

namespace SkyBrigade.Game.Tests;

/// <summary>Sets the course constant for one test and puts it back afterwards.</summary>
internal sealed class BossZScope : IDisposable
{
    private readonly float _saved = Constants.BossZ;

    public BossZScope(float value) => Constants.BossZ = value;

    public void Dispose() => Constants.BossZ = _saved;
}
