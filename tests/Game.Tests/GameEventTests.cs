/*
 * Tests the call order and bookkeeping of a GameEvent channel and its listeners. TwoListeners
 * builds a scene where A subscribes before B, and the responses wired here write the listener's
 * name and the raised object's name to _heard, which tests compare with the expected calls. The
 * channel is walked from the last subscriber to the first, and enabling or disabling a listener
 * adds or removes it.
 */
using common;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class GameEventTests
{
    private readonly List<string> _log = new();
    private readonly List<string> _heard = new();
    private GameEvent _channel = null!;

    private (World World, GameEventListener A, GameEventListener B) TwoListeners()
    {
        GameEventListener a = null!, b = null!;
        var world = GameTestWorld.WithScene(_log, s =>
        {
            // Reuses a channel already in the assets, so running the setup again on a reload
            // subscribes the new listeners to the same object.
            _channel = s.World.Assets.Find<GameEvent>("Channel") ?? s.World.Assets.Add<GameEvent>("Channel");
            a = MakeListener(s, "A");
            b = MakeListener(s, "B");
        });
        return (world, a, b);
    }

    private GameEventListener MakeListener(Scene s, string name)
    {
        // Switched off while it is wired, so that it subscribes with its channel set.
        var go = s.CreateGameObject(name);
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        listener.Event = _channel;
        listener.Response.AddListener(v => _heard.Add($"{name}:{v?.Name}"));
        go.SetActive(true);
        return listener;
    }

    [Fact]
    public void RaiseCallsTheLastSubscribedFirstWithTheValue()
    {
        var (world, _, _) = TwoListeners();
        var payload = world.Scene.CreateGameObject("Gate");
        _channel.Raise(payload);
        Assert.Equal(["B:Gate", "A:Gate"], _heard);
    }

    [Fact]
    public void DisablingUnsubscribesAndReEnablingPutsTheListenerAtTheEndSoItIsCalledFirst()
    {
        var (_, a, b) = TwoListeners();
        b.Enabled = false;
        _channel.Raise(null);
        Assert.Equal(["A:"], _heard);
        _heard.Clear();
        b.Enabled = true;
        // Off and on again moves A behind B, so the list is B, A and the calls come as A, B.
        a.Enabled = false;
        a.Enabled = true;
        _channel.Raise(null);
        Assert.Equal(["A:", "B:"], _heard);
    }

    [Fact]
    public void DuplicatesAreCalledTwiceAndOneUnregistrationLeavesOne()
    {
        var (_, a, _) = TwoListeners();
        _channel.RegisterListener(a);
        _channel.Raise(null);
        Assert.Equal(["A:", "B:", "A:"], _heard);
        _heard.Clear();
        // The list is A, B, A and the first A goes, leaving B, A; had the last one gone, B would
        // be called first.
        _channel.UnregisterListener(a);
        _channel.Raise(null);
        Assert.Equal(["A:", "B:"], _heard);
    }

    [Fact]
    public void UnregisteringAStrangerOrRaisingAnEmptyChannelChangesNothing()
    {
        var lonely = new GameEvent { Name = "Lonely" };
        lonely.Raise(null);
        var (_, a, _) = TwoListeners();
        lonely.UnregisterListener(a);
        Assert.Equal(2, _channel.ListenerCount);
    }

    [Fact]
    public void AListenerThatUnsubscribesItselfDuringARaiseDoesNotDisturbTheWalk()
    {
        var (_, a, b) = TwoListeners();
        // B is called first and removes itself at index 1; the walk goes on to index 0, so A is
        // still called.
        b.Response.AddListener(_ => b.Enabled = false);
        _channel.Raise(null);
        Assert.Equal(["B:", "A:"], _heard);
    }

    [Fact]
    public void RemovingListenersBehindTheWalkStopsTheRaiseWithAnOutOfRangeError()
    {
        var (_, a, b) = TwoListeners();
        var c = MakeListener(a.World.Scene, "C");
        // C sits at index 2. Once it has emptied the list, the walk asks for index 1 and throws,
        // so A and B are not called.
        c.Response.AddListener(_ => { a.Enabled = false; b.Enabled = false; c.Enabled = false; });
        Assert.Throws<ArgumentOutOfRangeException>(() => _channel.Raise(null));
        Assert.Equal(["C:"], _heard);
    }

    [Fact]
    public void ReloadingTheSceneLeavesOnlyTheNewListenersOnTheSurvivingChannel()
    {
        var (world, _, _) = TwoListeners();
        var channel = _channel;
        world.LoadSceneNow("Test");
        Assert.Same(channel, _channel);
        Assert.Equal(2, channel.ListenerCount);
    }

    [Fact]
    public void AListenerWithoutAChannelFailsToEnableWithANullReferenceThatIsLogged()
    {
        // The object is active when the component is added, so OnEnable runs before a channel can
        // be set; the exception ends up in the log and does not escape the setup.
        GameTestWorld.WithScene(_log, s => s.CreateGameObject("Orphan").AddComponent<GameEventListener>());
        Assert.Contains(_log, l => l.StartsWith("NullReferenceException in GameEventListener.OnEnable on 'Orphan'"));
    }
}
