/*
 * Checks how the ad SDK obtained from AdSdkService answers Initialize: in a later frame, once per
 * request, and to the handlers subscribed when the answer goes out. The tests subscribe, request
 * and then step the world, since no answer arrives without a step. RecordingAdSdk also keeps a
 * list of the calls made to it, which the last test reads.
 */
using SkyBrigade.Engine.Ads;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class RecordingAdSdkTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Makes the request from inside the Physics phase of one chosen frame, which a test body
    /// cannot do because it runs between frames.
    /// </summary>
    private sealed class InitializeAtPhysics : WorldSystem
    {
        public IAdSdk Sdk = null!;
        public int OnFrame;

        public override FramePhase Phase => FramePhase.Physics;

        protected internal override void Run()
        {
            if (World.Time.FrameCount == OnFrame) Sdk.Initialize();
        }
    }

    [Fact]
    public void ARequestMadeEarlyInAFrameIsAnsweredInTheNextFrameNotInTheSameOne()
    {
        var world = TestWorld.Create(_log);
        var sdk = world.GetSystem<AdSdkService>().Sdk;
        var heardOnFrames = new List<int>();
        sdk.SubscribeInitialized(_ => heardOnFrames.Add(world.Time.FrameCount));
        world.AddSystem(new InitializeAtPhysics { Sdk = sdk, OnFrame = 2 });
        world.StepFrames(4);
        // Requested during frame 2 and heard in frame 3, once, although a fourth frame follows.
        Assert.Equal([3], heardOnFrames);
    }

    [Fact]
    public void EverySubscriptionCountsAndALateSubscriberHearsOnlyLaterAnswers()
    {
        var world = TestWorld.Create(_log);
        var sdk = (RecordingAdSdk)world.GetSystem<AdSdkService>().Sdk;
        var heard = new List<string>();
        Action<SdkConfiguration> twice = _ => heard.Add("twice");
        sdk.SubscribeInitialized(twice);
        sdk.SubscribeInitialized(twice);
        // Subscribes another handler while an answer is being delivered; that handler must wait
        // for the next answer.
        sdk.SubscribeInitialized(_ =>
        {
            heard.Add("adder");
            sdk.SubscribeInitialized(_ => heard.Add("late"));
        });
        sdk.Initialize();
        world.Step(0.1f);
        Assert.Equal(["twice", "twice", "adder"], heard);
        heard.Clear();
        sdk.Initialize();
        world.StepFrames(2, 0.1f);
        // The adder runs again in this round and adds a second "late" handler, yet one "late" is
        // heard, because the newer one again joined too late.
        Assert.Equal(["twice", "twice", "adder", "late"], heard);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedTheOthersStillHearAndTheAnswerIsNotRepeated()
    {
        var world = TestWorld.Create(_log);
        var sdk = world.GetSystem<AdSdkService>().Sdk;
        int heard = 0;
        sdk.SubscribeInitialized(_ => throw new InvalidOperationException("boom"));
        sdk.SubscribeInitialized(_ => heard++);
        sdk.Initialize();
        // Three frames give a failed delivery the chance to be retried; heard must still be 1 and
        // the log must hold one line.
        world.StepFrames(3, 0.1f);
        Assert.Equal(1, heard);
        Assert.Equal(["InvalidOperationException in an ad SDK initialised handler: boom"], _log);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("abc", true)]
    public void TheAnswerSaysWhetherAKeyWasSetAndTheRecordKeepsOnlyItsLength(string key, bool success)
    {
        var world = TestWorld.Create(_log);
        var sdk = (RecordingAdSdk)world.GetSystem<AdSdkService>().Sdk;
        SdkConfiguration? heard = null;
        sdk.SubscribeInitialized(c => heard = c);
        sdk.SetSdkKey(key);
        sdk.Initialize(["banner", "reward"]);
        world.Step(0.1f);
        Assert.Equal(new SdkConfiguration(success), heard);
        // Calls[0] is the subscription, so the key is at index 1 and the request at 2. The key
        // "abc" is recorded as "3 characters".
        Assert.Equal(new AdSdkCall(AdSdkCallKind.SetSdkKey, $"{key.Length} characters"), sdk.Calls[1]);
        Assert.Equal("Initialize(2 ad units)", sdk.Calls[2].ToString());
        Assert.Equal("RecordingAdSdk [SubscribeInitialized, SetSdkKey(" + key.Length + " characters), Initialize(2 ad units)], 1 handlers, 0 pending", sdk.ToString());
    }
}
