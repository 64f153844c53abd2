/*
 * Names the IAdSdk calls that RecordingAdSdk records, one kind per method.
 */
namespace SkyBrigade.Engine.Ads;

public enum AdSdkCallKind
{
    SubscribeInitialized,
    SetSdkKey,
    SetUserId,
    Initialize,
}
