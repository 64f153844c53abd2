/*
 * Compares the LiveComponentList, which the world keeps up to date as objects change, with a plain
 * walk over the scene. Fixture builds a small city and follows MeshRenderer either before or after
 * the scene loads. Steps turns a script name into a series of changes, and after each one the
 * theory runs a frame and calls AssertMatchesWalk. Two further tests cover what the set comparison
 * cannot see: that lists belong to one world, and the order of their entries.
 */
using System.Numerics;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>
/// The followed list must always hold exactly what a full walk of the scene would draw: enabled
/// renderers on objects whose every ancestor is active, none destroyed, each once.
/// </summary>
public class LiveComponentListTests
{
    /// <summary>A city of two blocks with a renderer each on parent and child, a pooled shot template, one loose renderer.</summary>
    private sealed class Fixture
    {
        public readonly World World;
        public readonly LiveComponentList List;
        public GameObject Shot = null!;

        public Fixture(bool followBeforeLoad)
        {
            World = TestWorld.Create(new List<string>());
            // Following first means the list fills as objects go live; following after the load
            // means it has to pick up what is already there.
            if (followBeforeLoad) List = World.Live.Follow(typeof(MeshRenderer));
            World.Scenes.Register("City", Build);
            World.Scenes.Register("Other", s => Renderer(s, "Lone", null));
            World.LoadSceneNow("City");
            // Assigns only when the list was not followed above.
            List ??= World.Live.Follow(typeof(MeshRenderer));
        }

        private void Build(Scene s)
        {
            for (int i = 0; i < 2; i++)
            {
                var block = Renderer(s, "Block" + i, null);
                Renderer(s, "Roof", block.Transform);
                // The antenna of block 1 starts disabled, so the loaded scene has five live
                // renderers: three in block 0 and two in block 1.
                Renderer(s, "Antenna", block.Transform.GetChild(0)).GetComponent<MeshRenderer>()!.Enabled = i == 0;
            }
            var off = Renderer(s, "Hidden", null);
            off.SetActive(false);
            // Enabled and active itself, but under an inactive parent, so it must not be listed.
            Renderer(s, "UnderHidden", off.Transform);
            // Build runs again whenever "City" is loaded, and Shot then refers to the new
            // template.
            Shot = s.CreateTemplate("Shot");
            Shot.Pooled = true;
            Shot.AddComponent<MeshRenderer>();
            var trail = s.CreateTemplate("Trail");
            trail.AddComponent<MeshRenderer>();
            Shot.Transform.AttachChildSilently(trail.Transform);
        }

        public GameObject Find(string path) => World.Scene.Find(path)!;
    }

    private static GameObject Renderer(Scene s, string name, Transform? parent)
    {
        var go = s.CreateGameObject(name, parent);
        go.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>What the renderer used to find by walking the hierarchy every frame.</summary>
    private static List<MeshRenderer> Walk(World world)
    {
        var found = new List<MeshRenderer>();
        foreach (var root in world.Scene.RootObjects) Visit(root, found);
        return found;
    }

    private static void Visit(GameObject go, List<MeshRenderer> found)
    {
        // Stopping here skips the whole subtree, so whatever is reached further down has active
        // ancestors only.
        if (go.IsDestroyed || !go.ActiveSelf) return;
        foreach (var c in go.Components)
        {
            if (c is MeshRenderer r && r.Enabled && !r.IsDestroyed) found.Add(r);
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) Visit(go.Transform.GetChild(i).GameObject, found);
    }

    private static void AssertMatchesWalk(Fixture f, string step)
    {
        var listed = f.List.Components;
        var walked = Walk(f.World);
        // Duplicates need their own check, because Except below treats both lists as sets and
        // would hide them.
        Assert.True(listed.Count == listed.Distinct().Count(), $"{step}: a renderer is listed twice");
        // Has to come before the extra names are gathered, which would fail on a null entry.
        Assert.True(listed.All(c => c is not null), $"{step}: a hole was left in the list");
        var missing = walked.Except(listed).Select(r => r.GameObject.Name).ToList();
        var extra = listed.Except(walked).Select(r => r.GameObject.Name + (r.IsDestroyed ? " (destroyed)" : "")).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0, $"{step}: missing [{string.Join(", ", missing)}], extra [{string.Join(", ", extra)}]");
    }

    /// <summary>
    /// The flag is followBeforeLoad; scripts listed with both values run against a list that grew
    /// with the scene and one that joined later.
    /// </summary>
    public static TheoryData<string, bool> Scripts => new()
    {
        { "parent off and on", true },
        { "parent off and on", false },
        { "component off and on", true },
        { "destroy object and component", true },
        { "re-parent under an inactive object and back", true },
        { "pooled shots recycled", true },
        { "pooled shots recycled", false },
        { "added at run time", true },
        { "reload", true },
        { "reload", false },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheListMatchesAFullWalkAfterEveryStep(string script, bool followBeforeLoad)
    {
        var f = new Fixture(followBeforeLoad);
        AssertMatchesWalk(f, "loaded");
        int step = 0;
        foreach (var act in Steps(f, script))
        {
            act();
            // Destruction and scene loads are not finished at the call, so a frame passes before
            // the comparison.
            f.World.StepFrames(1);
            AssertMatchesWalk(f, $"{script}, step {++step}");
        }
        // A script name that Steps does not know yields nothing; without this check such a row
        // would pass untested.
        Assert.True(step > 0);
    }

    /// <summary>
    /// The iterator is lazy: code between two yields runs when the next step is asked for, after
    /// the previous change has been applied and checked.
    /// </summary>
    private static IEnumerable<Action> Steps(Fixture f, string script)
    {
        switch (script)
        {
            case "parent off and on":
                yield return () => f.Find("Block0").SetActive(false);
                // Switching the roof off under an inactive block changes nothing yet. When the
                // block returns, only Block0 itself comes back, giving three live renderers, and
                // the roof's return brings them to five.
                yield return () => f.Find("Block0/Roof").SetActive(false);
                yield return () => f.Find("Block0").SetActive(true);
                yield return () => f.Find("Block0/Roof").SetActive(true);
                yield return () => f.World.Scene.RootObjects.First(g => g.Name == "Hidden").SetActive(true);
                break;
            case "component off and on":
                yield return () => f.Find("Block1/Roof/Antenna").GetComponent<MeshRenderer>()!.Enabled = true;
                // Disabling a component leaves the children alone: the roof and antenna of this
                // block stay listed.
                yield return () => f.Find("Block0").GetComponent<MeshRenderer>()!.Enabled = false;
                yield return () =>
                {
                    // Off, on and off again within one frame: the final state counts, and the
                    // renderer must be neither listed nor entered twice.
                    var r = f.Find("Block0/Roof").GetComponent<MeshRenderer>()!;
                    r.Enabled = false;
                    r.Enabled = true;
                    r.Enabled = false;
                };
                yield return () => f.Find("Block0").GetComponent<MeshRenderer>()!.Enabled = true;
                break;
            case "destroy object and component":
                // Takes the antenna along with the roof, so five live renderers become three.
                yield return () => f.World.Destroy(f.Find("Block0/Roof"));
                yield return () => f.World.Destroy(f.Find("Block1").GetComponent<MeshRenderer>()!);
                yield return () => f.World.Destroy(f.Find("Block1"));
                break;
            case "re-parent under an inactive object and back":
                var hidden = f.World.Scene.RootObjects.First(g => g.Name == "Hidden");
                yield return () => f.Find("Block0/Roof").Transform.SetParent(hidden.Transform);
                // Child 0 is UnderHidden, so child 1 is the roof moved here by the previous step.
                yield return () => hidden.Transform.GetChild(1).SetParent(null);
                yield return () => f.Find("Block1").Transform.SetParent(hidden.Transform);
                // Brings four renderers live at once: Hidden, UnderHidden, Block1 and its roof.
                yield return () => hidden.SetActive(true);
                break;
            case "pooled shots recycled":
                var shots = new List<GameObject>();
                // Each shot carries two renderers, its own and the trail's, so four shots raise
                // the count from 5 to 13.
                yield return () => { for (int i = 0; i < 4; i++) shots.Add(f.World.Instantiate(f.Shot, new Vector3(i, 0, 0), Quaternion.Identity)); };
                yield return () => { f.World.Destroy(shots[0]); f.World.Destroy(shots[2]); };
                yield return () => shots[1].Transform.GetChild(0).GameObject.SetActive(false);
                yield return () => { f.World.Destroy(shots[1]); shots.Clear(); };
                // Three shots have been destroyed by now, so five requests exceed what the pool
                // can hold and mix recycled copies with new ones.
                yield return () => { for (int i = 0; i < 5; i++) shots.Add(f.World.Instantiate(f.Shot, Vector3.Zero, Quaternion.Identity)); };
                // Spawned under an inactive parent, so neither of its renderers may be listed.
                yield return () => f.World.Instantiate(f.Shot, f.World.Scene.RootObjects.First(g => g.Name == "Hidden").Transform);
                break;
            case "added at run time":
                yield return () => Renderer(f.World.Scene, "Late", f.Find("Block1").Transform);
                yield return () => f.World.Scene.RootObjects.First(g => g.Name == "Hidden").AddComponent<MeshRenderer>();
                // Disabled straight after being added, so it must be gone from the list by the
                // comparison.
                yield return () => f.Find("Block1").AddComponent<MeshRenderer>().Enabled = false;
                break;
            case "reload":
                yield return () => f.World.Instantiate(f.Shot, Vector3.Zero, Quaternion.Identity);
                yield return () => f.World.LoadScene("Other");
                yield return () => f.World.LoadScene("City");
                // Reads Shot when the step runs and so uses the template of the reloaded city, not
                // the first one.
                yield return () => f.World.Instantiate(f.Shot, Vector3.Zero, Quaternion.Identity);
                break;
        }
    }

    [Fact]
    public void ListsAreTheWorldsOwnAndOneTypeIsFollowedOnce()
    {
        var a = new Fixture(followBeforeLoad: true);
        var b = new Fixture(followBeforeLoad: true);
        Assert.Same(a.List, a.World.Live.Follow(typeof(MeshRenderer)));
        b.World.Destroy(b.Find("Block0"));
        b.World.StepFrames(1);
        // Destroying block 0 in world b leaves two renderers there, while the five of world a stay
        // untouched.
        Assert.Equal(5, a.List.Components.Count);
        Assert.Equal(2, b.List.Components.Count);
    }

    [Fact]
    public void TheOrderIsTheOrderTheyWentLiveAndStaysSoWhenOthersLeave()
    {
        var f = new Fixture(followBeforeLoad: true);
        var before = f.List.Components.Select(c => c.GameObject.Name).ToList();
        Assert.Equal(["Block0", "Roof", "Antenna", "Block1", "Roof"], before);
        f.World.Destroy(f.Find("Block0/Roof"));
        f.World.StepFrames(1);
        // No frame is stepped between these calls and the assertion: leaving and rejoining take
        // effect at once, and the block moves to the end.
        f.Find("Block0").SetActive(false);
        f.Find("Block0").SetActive(true);
        Assert.Equal(["Block1", "Roof", "Block0"], f.List.Components.Select(c => c.GameObject.Name));
    }
}
