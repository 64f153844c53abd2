using SkyBrigade.Engine;
using SkyBrigade.Engine.Effects;

namespace SkyBrigade.Host.Bench;

/// <summary>Keeps a benchmark particle effect going: a new burst as soon as the last one has died.</summary>
public sealed class BenchBurst : Component
{
    public ParticleEffect? Effect;

    protected override void Update()
    {
        if (Effect is not null && !Effect.IsPlaying) Effect.Play();
    }
}
