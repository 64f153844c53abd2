using SkyBrigade.Engine;

namespace SkyBrigade.Engine.Tests;

/// <summary>Runs a test's action in its per-frame or after-update step.</summary>
internal sealed class FrameProbe : Behaviour
{
    public Action<FrameProbe>? OnUpdate { get; set; }

    public Action<FrameProbe>? OnLateUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke(this);

    protected override void LateUpdate() => OnLateUpdate?.Invoke(this);
}
