/*
 * Checks a singleton component base class through a probe subclass that counts its creation calls.
 * The tests build a small world, add probes to named objects and read the static Instance before
 * and after a frame or a reload. Both the counter and Instance are static, so they are shared
 * between worlds instead of belonging to one test.
 */
using Xunit;

namespace SkyBrigade.Game.Tests;

public class SingletonBehaviourTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void ASecondManagerRemovesItsComponentAtCreationAndLogsItsObjectName()
    {
        // The counter is static and would otherwise keep what earlier probes added.
        ProbeManager.AwakeAfterCheck = 0;
        var world = GameTestWorld.WithScene(_log, s =>
        {
            s.CreateGameObject("First").AddComponent<ProbeManager>();
            var second = s.CreateGameObject("Second");
            second.AddComponent<ProbeManager>();
            second.AddComponent<OtherComponent>();
        });
        world.Step(0.1f);
        Assert.Equal("First", ProbeManager.Instance!.GameObject.Name);
        Assert.Contains("DestroySecond", _log);
        var second = world.Scene.Find("Second")!;
        Assert.Null(second.GetComponent<ProbeManager>());
        Assert.NotNull(second.GetComponent<OtherComponent>());
        // The creation hook goes on after the check, also on the duplicate.
        Assert.Equal(2, ProbeManager.AwakeAfterCheck);
    }

    [Fact]
    public void InstanceIsEmptyWithoutAManagerAndFindsOneOnceItExists()
    {
        var world = GameTestWorld.WithScene(_log, _ => { });
        Assert.Null(ProbeManager.Instance);
        // Asked a second time, because an empty answer must be repeatable and must not stop the
        // later lookup.
        Assert.Null(ProbeManager.Instance);
        world.Scene.CreateGameObject("Late").AddComponent<ProbeManager>();
        Assert.Equal("Late", ProbeManager.Instance!.GameObject.Name);
    }

    [Fact]
    public void AfterAReloadInstanceIsTheNewScenesManagerNeverTheDestroyedOne()
    {
        var world = GameTestWorld.WithScene(_log, s => s.CreateGameObject("M").AddComponent<ProbeManager>());
        var old = ProbeManager.Instance!;
        world.LoadSceneNow("Test");
        var current = ProbeManager.Instance!;
        Assert.NotSame(old, current);
        // An engine object converts to false once destroyed, though the reference itself is not
        // null.
        Assert.False(old);
        Assert.True(current);
        Assert.DoesNotContain(_log, l => l.StartsWith("Destroy"));
    }
}

internal sealed class ProbeManager : SingletonBehaviour<ProbeManager>
{
    public static int AwakeAfterCheck;

    protected override void Awake()
    {
        base.Awake();
        AwakeAfterCheck++;
    }
}

internal sealed class OtherComponent : SkyBrigade.Engine.Behaviour;
