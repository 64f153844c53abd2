/*
 * Checks what AdSdkInitializer asks of the ad SDK when a scene starts, by reading the ordered
 * calls kept by the RecordingAdSdk inside the world's AdSdkService. SceneWith builds and loads a
 * scene holding one such component, and Recorder and Kinds reduce the outcome to a list of call
 * kinds. Notifications are queued by the recorder and delivered by a later frame, so tests about
 * them must step the world.
 */
using SkyBrigade.Engine;
using SkyBrigade.Engine.Ads;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class AdSdkInitializerTests
{
    private const string Key = "k3y-5ecret-0123456789abcdef";
    private readonly List<string> _log = new();

    private World SceneWith(string? key, string? userId)
    {
        // The private fields are written inside the scene-building callback, because the component
        // reads them when the scene starts and a later write would come too late.
        return GameTestWorld.WithScene(_log, s =>
        {
            var ads = s.CreateGameObject("Ads").AddComponent<AdSdkInitializer>();
            PrivateAccess.Set(ads, "_key", key);
            PrivateAccess.Set(ads, "_userId", userId);
        });
    }

    /// <summary>
    /// The cast needs the service to hold a RecordingAdSdk, as it does in these test worlds.
    /// </summary>
    private static RecordingAdSdk Recorder(World world) => (RecordingAdSdk)world.GetSystem<AdSdkService>().Sdk;

    private static AdSdkCallKind[] Kinds(RecordingAdSdk sdk) => sdk.Calls.Select(c => c.Kind).ToArray();

    [Theory]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void WithBothFieldsEmptyOnlyTheSubscriptionAndTheInitialiseRequestReachTheSdk(string? key, string? userId)
    {
        var sdk = Recorder(SceneWith(key, userId));
        Assert.Equal([AdSdkCallKind.SubscribeInitialized, AdSdkCallKind.Initialize], Kinds(sdk));
        Assert.False(sdk.HasSdkKey);
        Assert.Null(sdk.UserId);
        // Call 0 is the subscription, so index 1 is the Initialize request when no key or user id
        // is sent.
        Assert.Equal("", sdk.Calls[1].Detail);
    }

    [Fact]
    public void WithBothFieldsSetTheSdkHearsSubscriptionKeyUserAndInitialiseInThisOrder()
    {
        var sdk = Recorder(SceneWith(Key, "player-7"));
        Assert.Equal([AdSdkCallKind.SubscribeInitialized, AdSdkCallKind.SetSdkKey, AdSdkCallKind.SetUserId, AdSdkCallKind.Initialize], Kinds(sdk));
        Assert.True(sdk.HasSdkKey);
        Assert.Equal("player-7", sdk.UserId);
        // Single throws unless exactly one handler is present, so this line also proves that one
        // start subscribes once.
        Assert.Same(AdSdkInitializer.SharedHandler, sdk.InitializedHandlers.Single());
    }

    [Fact]
    public void TheKeyNeverAppearsInTheRecorderTheComponentOrTheLog()
    {
        var world = SceneWith(Key, "player-7");
        world.StepFrames(2);
        var sdk = Recorder(world);
        Assert.Equal($"SetSdkKey({Key.Length} characters)", sdk.Calls[1].ToString());
        Assert.DoesNotContain(Key, sdk.ToString());
        Assert.All(sdk.Calls, c => Assert.DoesNotContain(Key, c.ToString() + c.Detail));
        Assert.DoesNotContain(Key, world.Scene.Find("Ads")!.GetComponent<AdSdkInitializer>()!.ToString());
        Assert.DoesNotContain(_log, l => l.Contains(Key));
    }

    [Fact]
    public void TheInitialisedNotificationArrivesOnTheNextFrameOnceForEachRequest()
    {
        var heard = new List<SdkConfiguration>();
        var world = GameTestWorld.Create(_log);
        var sdk = Recorder(world);
        // Subscribing before the scene loads means that a notification raised during the load
        // would be heard too, which gives the Empty check below its meaning.
        sdk.SubscribeInitialized(heard.Add);
        world.Scenes.Register("Test", s =>
        {
            var ads = s.CreateGameObject("Ads").AddComponent<AdSdkInitializer>();
            PrivateAccess.Set(ads, "_key", Key);
        });
        world.LoadSceneNow("Test");
        Assert.Empty(heard);
        world.Step(1f / 60);
        Assert.Equal([new SdkConfiguration(true)], heard);
        // Three further frames show that the single request is not answered again.
        world.StepFrames(3);
        Assert.Single(heard);
    }

    [Fact]
    public void EachSceneStartSubscribesTheSameSharedHandlerAgainAndAsksAgain()
    {
        var world = SceneWith("", "");
        // SceneWith has already loaded this scene once, so this is the second start in the same
        // world, and the same recorder collects the calls of both.
        world.LoadSceneNow("Test");
        var sdk = Recorder(world);
        Assert.Equal(2, sdk.InitializedHandlers.Count);
        Assert.Same(sdk.InitializedHandlers[0], sdk.InitializedHandlers[1]);
        Assert.Equal(2, sdk.Calls.Count(c => c.Kind == AdSdkCallKind.Initialize));
        world.Step(1f / 60);
        // One frame delivers the notifications of both requests, leaving none queued.
        Assert.Equal(0, sdk.PendingNotifications);
    }

    [Fact]
    public void AHostsSdkSetBeforeTheSceneLoadsIsTheOneThatIsStarted()
    {
        var world = GameTestWorld.Create(_log);
        var own = new RecordingAdSdk(world.Time, world.Log);
        // The replacement must come before the load, since the component uses whichever SDK the
        // service holds when the scene starts.
        world.GetSystem<AdSdkService>().Sdk = own;
        world.Scenes.Register("Test", s => s.CreateGameObject("Ads").AddComponent<AdSdkInitializer>());
        world.LoadSceneNow("Test");
        // With no key and no user id set, the two calls are the subscription and the Initialize
        // request.
        Assert.Equal(2, own.Calls.Count);
    }
}
