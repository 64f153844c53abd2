namespace SkyBrigade.Engine.Ads;

/// <summary>What the ad SDK reports once it has initialised.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized);
