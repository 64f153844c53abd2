/*
 * Exercises the services a world owns: one instance per type, made on demand or handed in, kept
 * across scene loads. The two private services act as recorders: one logs its callbacks in order,
 * the other asks for a further service in the middle of an unload. Each test reads that log to
 * prove both that a callback came and that no extra one did.
 */
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class WorldServiceTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void AServiceIsMadeOnFirstUseJoinsOnceAndOutlivesEverySceneLoad()
    {
        var world = TestWorld.WithScene(_log, s => s.CreateGameObject("A"));
        Assert.Null(world.FindService<Journal>());

        var journal = world.GetService<Journal>();
        Assert.Same(journal, world.FindService<Journal>());
        Assert.Same(world, journal.WorldWhenAdded);

        // The scene that WithScene loaded was there before the journal, so only these two loads
        // each unload a scene under it, which gives exactly two "unloaded" entries.
        world.LoadSceneNow("Test");
        world.Step(1f / 60);
        world.LoadSceneNow("Test");
        Assert.Same(journal, world.GetService<Journal>());
        Assert.Equal(["added", "unloaded", "unloaded"], journal.Entries);
    }

    [Fact]
    public void AHostBuiltServiceIsTheOneFoundAndNoSecondOfItsTypeOrWorldIsTaken()
    {
        var world = TestWorld.Create(_log);
        var built = new Journal();
        world.AddService(built);
        Assert.Same(built, world.GetService<Journal>());
        // The lookup also accepts a base type, so asking for WorldService finds the journal.
        Assert.Same(built, world.FindService<WorldService>());

        // Three separate refusals: a second instance of a type already held, a service that
        // belongs to another world, and the same instance added twice. The log checked afterwards
        // still holds a single "added", so a refused add must not run OnAdded.
        Assert.Throws<InvalidOperationException>(() => world.AddService(new Journal()));
        Assert.Throws<InvalidOperationException>(() => TestWorld.Create(_log).AddService(built));
        Assert.Throws<InvalidOperationException>(() => world.AddService(built));
        Assert.Equal(["added"], built.Entries);
    }

    [Fact]
    public void AServiceMadeWhileTheSceneUnloadsJoinsAndHearsOnlyTheNextUnload()
    {
        var world = TestWorld.WithScene(_log, s => s.CreateGameObject("A"));
        world.GetService<Recruiter>();

        // The recruiter asks for the journal while this unload is being announced. The journal
        // joins at once but is not told of the unload under way, so the set of services may grow
        // during the announcement without the newcomer being visited.
        world.LoadSceneNow("Test");
        var recruit = world.FindService<Journal>();
        Assert.NotNull(recruit);
        Assert.Equal(["added"], recruit.Entries);

        world.LoadSceneNow("Test");
        Assert.Equal(["added", "unloaded"], recruit.Entries);
    }

    private sealed class Journal : WorldService
    {
        public readonly List<string> Entries = new();

        public World? WorldWhenAdded { get; private set; }

        protected internal override void OnAdded()
        {
            WorldWhenAdded = World;
            Entries.Add("added");
        }

        protected internal override void OnSceneUnloaded() => Entries.Add("unloaded");
    }

    private sealed class Recruiter : WorldService
    {
        protected internal override void OnSceneUnloaded() => World.GetService<Journal>();
    }
}
