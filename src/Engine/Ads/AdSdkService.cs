namespace SkyBrigade.Engine.Ads;

/// <summary>
/// Where game code finds the ad SDK: <c>World.GetSystem&lt;AdSdkService&gt;().Sdk</c>. A
/// <see cref="RecordingAdSdk"/> unless the host puts its own in place before the scene loads;
/// the recorder's answers go out here, in the timer phase of the frame.
/// </summary>
public sealed class AdSdkService : WorldSystem
{
    private IAdSdk? _sdk;

    public override FramePhase Phase => FramePhase.Timers;

    public IAdSdk Sdk
    {
        get => _sdk ??= new RecordingAdSdk(World.Time, World.Log);
        set => _sdk = value ?? throw new ArgumentNullException(nameof(value));
    }

    protected internal override void Run()
    {
        if (_sdk is RecordingAdSdk recorder) recorder.DeliverDue();
    }
}
