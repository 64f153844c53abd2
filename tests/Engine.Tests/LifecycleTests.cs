/*
 * Checks the order in which the world calls component hooks while a scene loads, while frames run,
 * and when objects are destroyed, deactivated, copied from templates or throw. Recorder components
 * write their hook calls to the static Recorder.Journal. A test builds a scene, often clears the
 * journal to leave out the loading, steps the world and compares the journal with the expected
 * order. The nested classes supply what Recorder does not: a component that throws, one with
 * fields to copy, and two systems for the unload test.
 */
using System.Numerics;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>
/// The journal is static, so tests that use it must not run at the same time; xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection("journal")]
public class LifecycleTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Runs before each test, because xUnit constructs the class anew for each, and removes what
    /// the previous test left in the static journal.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    [Fact]
    public void SceneLoadRunsCreationAndEnableOfAllObjectsBeforeAnyStart()
    {
        var world = TestWorld.WithScene(_log, scene =>
        {
            scene.CreateGameObject("A").AddComponent<Recorder>();
            scene.CreateGameObject("B").AddComponent<Recorder>();
        });
        // Awake and OnEnable come in pairs, object by object, while Start waits until the whole
        // scene exists. A Start can therefore rely on objects created after its own.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start"], Recorder.Journal);

        Recorder.Journal.Clear();
        world.Step(1f / 60);
        Assert.Equal(["A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void StartOrderRunsLowerValuesFirst()
    {
        TestWorld.WithScene(_log, scene =>
        {
            scene.CreateGameObject("Late").AddComponent<Recorder>();
            var early = scene.CreateGameObject("Early").AddComponent<Recorder>();
            // The order is set after the component was added and still counts, because the starts
            // are sorted once the scene has been built. Late keeps the default and runs after -10.
            early.StartOrder = -10;
        });
        Assert.Equal(["Early.Start", "Late.Start"], Recorder.Journal.Where(s => s.EndsWith(".Start")).ToList());
    }

    [Fact]
    public void ObjectCreatedDuringUpdateWakesAtOnceStartsBeforeTheAfterUpdatePassAndUpdatesNextFrame()
    {
        var world = TestWorld.WithScene(_log, scene =>
        {
            var spawner = scene.CreateGameObject("Spawner").AddComponent<Recorder>();
            spawner.OnUpdate = r =>
            {
                // The frame check limits this to one child; without it the second step would spawn
                // another.
                if (r.Time.FrameCount == 1) r.World.Scene.CreateGameObject("Child").AddComponent<Recorder>();
            };
        });
        Recorder.Journal.Clear();
        world.Step(0.1f);
        // The child wakes inside the creating call, starts after the update pass and joins the
        // late pass of the same frame. Its first Update comes in the next frame, so a Start always
        // precedes it.
        Assert.Equal(["Spawner.Update", "Child.Awake", "Child.OnEnable", "Child.Start", "Spawner.LateUpdate", "Child.LateUpdate"], Recorder.Journal);
        Recorder.Journal.Clear();
        world.Step(0.1f);
        Assert.Equal(["Spawner.Update", "Child.Update", "Spawner.LateUpdate", "Child.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndDisablesFirstWithChildren()
    {
        GameObject parent = null!;
        var world = TestWorld.WithScene(_log, scene =>
        {
            parent = scene.CreateGameObject("P");
            parent.AddComponent<Recorder>();
            scene.CreateGameObject("C", parent.Transform).AddComponent<Recorder>();
            var killer = scene.CreateGameObject("K").AddComponent<Recorder>();
            killer.OnUpdate = r =>
            {
                r.World.Destroy(parent);
                // Right after the call the object still counts as alive and can be used; it goes
                // at the end of the frame.
                Assert.True(parent);
                Assert.Equal("P", parent.Name);
            };
        });
        Recorder.Journal.Clear();
        world.Step(0.1f);
        Assert.False(parent);
        // The variable still refers to the object, so this passes because comparing a destroyed
        // object with null yields true.
        Assert.True(parent == null);
        var tail = Recorder.Journal.SkipWhile(s => !s.EndsWith("OnDisable")).ToList();
        // The whole subtree is disabled, parent first, before the first OnDestroy runs.
        Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], tail);
        Assert.DoesNotContain(world.Scene.RootObjects, o => o.Name == "P");
    }

    [Fact]
    public void DeactivatingAnObjectDisablesItsComponentsAndStopsTheirUpdates()
    {
        GameObject a = null!;
        var world = TestWorld.WithScene(_log, scene => (a = scene.CreateGameObject("A")).AddComponent<Recorder>());
        Recorder.Journal.Clear();
        a.SetActive(false);
        world.Step(0.1f);
        a.SetActive(true);
        world.Step(0.1f);
        // The step while inactive adds nothing, and switching the object on again repeats neither
        // Awake nor Start.
        Assert.Equal(["A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void AnExceptionIsLoggedWithObjectAndComponentAndTheOthersCarryOn()
    {
        var world = TestWorld.WithScene(_log, scene =>
        {
            scene.CreateGameObject("Helicopter(Clone)").AddComponent<Thrower>();
            scene.CreateGameObject("B").AddComponent<Recorder>();
        });
        Recorder.Journal.Clear();
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(2, Recorder.Journal.Count(s => s == "B.Update"));
        // A component that throws is not switched off: it throws and is logged once per frame, and
        // B still updates in both. The log line names exception, component, hook and object.
        Assert.Equal(2, _log.Count(l => l.StartsWith("NullReferenceException in Thrower.Update on 'Helicopter(Clone)'")));
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObjectAndItsOtherComponents()
    {
        GameObject go = null!;
        var world = TestWorld.WithScene(_log, scene =>
        {
            go = scene.CreateGameObject("A");
            go.AddComponent<Recorder>().Label = "first";
            go.AddComponent<Recorder>().Label = "second";
        });
        Recorder.Journal.Clear();
        // Index 1 is the Recorder labelled first, since index 0 is taken by a component the object
        // had before either Recorder was added.
        world.Destroy(go.Components[1]);
        world.Step(0.1f);
        Assert.True(go);
        Assert.Single(go.Components.OfType<Recorder>());
        // Still a full member of the frame in which its destruction was asked for.
        Assert.Equal(["first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate", "first.OnDisable", "first.OnDestroy"], Recorder.Journal);
        Recorder.Journal.Clear();
        world.Step(0.1f);
        Assert.Equal(["second.Update", "second.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void TemplatesNeverRunAndCopiesGetFreshStateWithInternalReferencesRemapped()
    {
        var world = TestWorld.Create(_log);
        var template = world.CreateTemplate("Heli");
        var rotor = world.CreateTemplate("Rotor");
        rotor.Transform.SetParent(template.Transform, worldPositionStays: false);
        var linker = template.AddComponent<Linker>();
        // The target lies inside the template's own hierarchy, which is the case where a copy must
        // point to its own rotor and not to the template's.
        linker.Target = rotor;
        linker.Counter = 5;
        template.AddComponent<Recorder>();
        world.StepFrames(2);
        Assert.Empty(Recorder.Journal);

        var copy = world.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Linker>()!;
        Assert.Equal("Heli(Clone)", copy.Name);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Target);
        Assert.Equal(5, copied.Counter);
        // The plain counter is carried over, but the read-only list must be the copy's own
        // instance, or copies would share their run-time state with the template.
        Assert.Empty(copied.RunTimeList);
        Assert.NotSame(linker.RunTimeList, copied.RunTimeList);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Instantiate wakes and enables the copy at once; no step has run since, so there is no
        // Start yet.
        Assert.Equal(["Heli(Clone).Awake", "Heli(Clone).OnEnable"], Recorder.Journal);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsTheTemplatesLocalPlacement()
    {
        var world = TestWorld.Create(_log);
        var parent = world.Scene.CreateGameObject("Parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var template = world.CreateTemplate("Fx");
        template.Transform.LocalPosition = new Vector3(0, 5, 0);
        var copy = world.Instantiate(template, parent.Transform);
        // The local offset (0,5,0) is applied to the parent at (100,0,0). Keeping the world
        // position instead would give (0,5,0).
        Assert.Equal(new Vector3(100, 5, 0), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void ASystemMadeWhileTheOldSceneUnloadsJoinsTheWorld()
    {
        var world = TestWorld.WithScene(_log, s => s.CreateGameObject("A"));
        world.AddSystem(new Recruiter());
        // Unloading the old scene calls Recruiter, whose GetSystem makes a LateComer while the
        // world is still telling its systems about the unload. The new system must be registered
        // without upsetting that pass, and the step afterwards must run with it.
        world.LoadSceneNow("Test");
        Assert.NotNull(world.FindSystem<LateComer>());
        world.Step(1f / 60);
    }

    /// <summary>
    /// Is never added by the test itself, so finding it proves that asking for it by type during
    /// the unload created it.
    /// </summary>
    private sealed class LateComer : WorldSystem
    {
        public override FramePhase Phase => FramePhase.Render;

        protected internal override void Run() { }
    }

    private sealed class Recruiter : WorldSystem
    {
        public override FramePhase Phase => FramePhase.Render;

        protected internal override void Run() { }

        protected internal override void OnSceneUnloaded() => World.GetSystem<LateComer>();
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Stays null, so reading its length throws a NullReferenceException in each Update.
        /// </summary>
        private string? _missing;

        protected override void Update() => _ = _missing!.Length;
    }

    /// <summary>
    /// Has one field for each way of copying: a reference to remap, a value to carry over and a
    /// read-only list that each instance creates for itself.
    /// </summary>
    private sealed class Linker : Behaviour
    {
        public GameObject? Target;
        public int Counter;
        public readonly List<int> RunTimeList = new();
    }
}
