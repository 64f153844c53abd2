/*
 * Checks how a rotor's speed turns solid blades into a see-through disc. `Helicopter` builds a
 * small machine by hand and hands its parts back through a `Fixture`; stepping the world then lets
 * `Rotor` gain speed, `RotorBlur` set the opacity of blades and disc from it, and `ViewFade` dim
 * the hull. The last test loads the shipped scene to see that the templates are wired to their own
 * parts and that the leader reaches full blur.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>A rotor spinning up from rest, and its blades giving way to a see-through disc as it speeds up.</summary>
public class RotorBlurTests
{
    private const float Dt = 1f / 60f;
    private readonly List<string> _log = new();

    /// <summary>
    /// The fields are filled while `Helicopter` builds the scene, so they are null until it has
    /// returned.
    /// </summary>
    private sealed class Fixture
    {
        public Rotor Rotor = null!;
        public MeshRenderer Blades = null!;
        public MeshRenderer Disc = null!;
        public MeshRenderer Hull = null!;
        public ViewFade Fade = null!;
        public RotorBlur Blur = null!;
    }

    private World Helicopter(Fixture f, float spinUp)
    {
        return GameTestWorld.WithScene(_log, s =>
        {
            var root = s.CreateGameObject("Helicopter");
            f.Hull = s.CreateGameObject("Body", root.Transform).AddComponent<MeshRenderer>();
            var rotor = s.CreateGameObject("Rotor", root.Transform);
            // 900 degrees a second about the Y axis, which is 15 degrees in a frame at full speed.
            f.Rotor = rotor.AddComponent<Rotor>().Set("_angularVelocity", new Vector3(0, 900, 0)).Set("_spinUp", spinUp);
            f.Blades = s.CreateGameObject("Blades", rotor.Transform).AddComponent<MeshRenderer>();
            f.Disc = s.CreateGameObject("RotorDisc", root.Transform).AddComponent<MeshRenderer>();
            // Blades and disc are listed as set elsewhere, so the fade leaves their opacity to the
            // blur; two writers would overwrite each other.
            f.Fade = root.AddComponent<ViewFade>().Set("_setElsewhere", new List<MeshRenderer> { f.Blades, f.Disc });
            // The blur grows between speeds 250 and 800. The full rate of 900 lies above that, so
            // a rotor at its rate is at blur 1 and its disc at 0.4.
            f.Blur = root.AddComponent<RotorBlur>().Set("_rotor", f.Rotor).Set("_blades", f.Blades).Set("_disc", f.Disc)
                .Set("_blurFrom", 250f).Set("_blurFull", 800f).Set("_discOpacity", 0.4f);
        });
    }

    [Fact]
    public void ARotorSpinsUpFromRestToItsRateOverItsSpinUpTimeThenTurnsSteadily()
    {
        var f = new Fixture();
        var world = Helicopter(f, spinUp: 1f);
        float last = -1f;
        var forward = Vector3.UnitZ;
        float turned = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Dt);
            Assert.True(f.Rotor.Speed > last, $"frame {i}: speed {f.Rotor.Speed} after {last}");
            last = f.Rotor.Speed;
            var now = Vector3.Transform(Vector3.UnitZ, f.Rotor.Transform.LocalRotation);
            // The turn is summed from the angle between the directions of two frames, which works
            // as a frame turns far less than 180 degrees. Rounding can push the dot product just
            // past 1, where `Acos` gives NaN, hence the clamp.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(forward, now), -1f, 1f)) * 180f / MathF.PI;
            forward = now;
        }
        // Eased in and out, the second of spin-up turns it half as far as a second at full rate.
        Assert.InRange(turned, 430f, 470f);
        Assert.Equal(900f, f.Rotor.Speed);
        world.Step(Dt);
        var after = Vector3.Transform(Vector3.UnitZ, f.Rotor.Transform.LocalRotation);
        Assert.Equal(15f, MathF.Acos(Math.Clamp(Vector3.Dot(forward, after), -1f, 1f)) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void TheBladesFadeAsTheDiscComesInAndAtFullSpeedOnlyTheDiscIsDrawn()
    {
        var f = new Fixture();
        var world = Helicopter(f, spinUp: 1.2f);
        world.Step(Dt);
        Assert.Equal(1f, f.Blades.Opacity, 3);
        Assert.Equal(0f, f.Disc.Opacity, 3);
        float blades = 1f, disc = 0f;
        for (int i = 0; i < 80; i++)
        {
            world.Step(Dt);
            // Equality is allowed because nothing changes while the speed is below 250 or above
            // 800; only a step back fails.
            Assert.True(f.Blades.Opacity <= blades && f.Disc.Opacity >= disc, $"frame {i}: blades {f.Blades.Opacity}, disc {f.Disc.Opacity}");
            (blades, disc) = (f.Blades.Opacity, f.Disc.Opacity);
        }
        Assert.Equal(0f, f.Blades.Opacity);
        Assert.Equal(0.4f, f.Disc.Opacity, 5);
        Assert.Equal(1f, f.Blur.Blur);
    }

    [Fact]
    public void ACoveringFadeReachesTheRotorThroughTheBlurAndNeverFlashesItSolid()
    {
        var f = new Fixture();
        var world = Helicopter(f, spinUp: 0f);
        world.StepFrames(2, Dt);
        f.Fade.SetOpacity(0.3f);
        Assert.Equal(0.3f, f.Hull.Opacity);
        // The hull takes the new opacity at once, but the disc follows when the blur next runs:
        // 0.4 × 0.3 = 0.12 after one step.
        Assert.Equal(0.4f, f.Disc.Opacity, 5);
        world.Step(Dt);
        Assert.Equal(0.12f, f.Disc.Opacity, 5);
        Assert.Equal(0f, f.Blades.Opacity);
        // Back to solid: the fade lifts from the hull at once, the disc stays see-through at its own opacity.
        f.Fade.SetOpacity(1f);
        Assert.Equal(1f, f.Hull.Opacity);
        // Looked at before the next step, since a fade that wrote 1 to these two would show them
        // solid for a frame.
        Assert.True(f.Disc.Opacity < 0.4f + 1e-5f && f.Blades.Opacity == 0f);
        world.Step(Dt);
        Assert.Equal(0.4f, f.Disc.Opacity, 5);
    }

    [Theory]
    [InlineData("MainHelicopter")]
    [InlineData("FollowerHelicopter")]
    public void TheShippedHelicoptersBlurTheirOwnRotorAndTheLeaderHoversAtFullBlur(string template)
    {
        var world = GameScene.Load(_log);
        var t = world.Scene.Templates.First(x => x.Name == template);
        var blur = t.GetComponent<RotorBlur>()!;
        // `Assert.Same` compares references, so a blur wired to another helicopter's identical
        // part fails.
        Assert.Same(Child(t, "Rotor").GetComponent<Rotor>(), blur.Get<Rotor>("_rotor"));
        Assert.Same(Child(t, "Rotor", "Blades").GetComponent<MeshRenderer>(), blur.Get<MeshRenderer>("_blades"));
        Assert.Same(Child(t, "RotorDisc").GetComponent<MeshRenderer>(), blur.Get<MeshRenderer>("_disc"));
        var fade = t.GetComponent<ViewFade>();
        if (fade is not null) Assert.Equal(2, fade.Get<List<MeshRenderer>>("_setElsewhere").Count);

        // No tap is made, so the leader is still hovering before the start when its blur is read.
        world.StepFrames(120, Dt);
        var leader = FindLeader(world);
        var leaderBlur = leader.GetComponent<RotorBlur>()!;
        Assert.Equal(1f, leaderBlur.Blur);
        Assert.Equal(0f, leaderBlur.Get<MeshRenderer>("_blades").Opacity);
    }

    private static GameObject Child(GameObject root, params string[] path)
    {
        var t = root.Transform;
        // Goes down one level of direct children per name; `First` throws if a name is missing.
        foreach (string name in path) t = t.Children.First(c => c.GameObject.Name == name);
        return t.GameObject;
    }

    private static GameObject FindLeader(World world)
    {
        var blurs = new List<RotorBlur>();
        var roots = world.Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(blurs);
        // The leader is known only as the owner of the single blur found, so this fails once a
        // second such helicopter is collected.
        return Assert.Single(blurs).GameObject;
    }
}
