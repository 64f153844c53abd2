using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// The neighbour grid behind the squad's separation against the plain definition: every entry keyed by
/// its distance (itself by 1e8), a stable ascending sort, the first one pushing when closer than 8.
/// </summary>
public class SquadSeparationTests
{
    private const float Radius = 8f;

    /// <summary>The pushing neighbour of entry c as the definition has it, or -1.</summary>
    private static int ReferenceNearest(IReadOnlyList<Vector3> positions, int c)
    {
        int nb = Enumerable.Range(0, positions.Count)
            .OrderBy(e => e == c ? 1e8f : Vector3.Distance(positions[e], positions[c]))
            .First();
        return nb != c && Vector3.Distance(positions[nb], positions[c]) < Radius ? nb : -1;
    }

    private static Vector3 ReferencePush(IReadOnlyList<Vector3> positions, int c)
    {
        int nb = ReferenceNearest(positions, c);
        return nb < 0 ? Vector3.Zero : MathUtil.Normalized(positions[c] - positions[nb]);
    }

    public static TheoryData<int, float, float, float> Formations => new()
    {
        // Seed, lattice step, where the block sits and how wide it is: coarse lattices give many equal
        // distances, and blocks across zero and far out cross cube borders in every axis.
        { 1, 2f, 0f, 40f },
        { 2, 4f, -16f, 32f },
        { 3, 0.5f, -3f, 10f },
        { 4, 8f, -40f, 80f },
        { 5, 1.25f, 9990f, 30f },
        { 6, 2f, 1e7f, 64f },
        { 7, 0f, 400f, 50f },
        // A unit lattice across the middles of the cubes, where the search turns from one side to the other.
        { 8, 1f, -24f, 48f },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void TheGridPicksTheSameNeighbourAsTheFullOrderingTiesIncluded(int seed, float step, float origin, float width)
    {
        var random = new Random(seed);
        var positions = new List<Vector3>();
        for (int i = 0; i < 200; i++) positions.Add(new Vector3(Coord(), Coord(), Coord()));
        // Doubles and exact neighbours across the borders of the cubes.
        positions[10] = positions[11];
        positions[20] = new Vector3(8f, 8f, 8f);
        positions[21] = new Vector3(8f - 3f, 8f, 8f);
        positions[22] = new Vector3(8f + 3f, 8f, 8f);
        positions[23] = new Vector3(16f, 8f, 8f);
        positions[24] = new Vector3(-0.5f, 0f, 0f);
        positions[25] = new Vector3(7.5f, 0f, 0f);
        var grid = new SquadNeighbourGrid(Radius);
        grid.Build(positions.ToArray());
        int pushed = 0;
        for (int c = 0; c < positions.Count; c++)
        {
            int expected = ReferenceNearest(positions, c);
            Assert.Equal(expected, grid.NearestWithin(c, out _));
            if (expected >= 0) pushed++;
        }
        Assert.True(pushed > 20, $"only {pushed} entries had a close neighbour");

        float Coord()
        {
            float u = width * random.NextSingle();
            return origin + (step > 0f ? MathF.Round(u / step) * step : u);
        }
    }

    [Fact]
    public void EqualDistancesGoToTheEarlierEntryWhicheverCubeItSitsIn()
    {
        var grid = new SquadNeighbourGrid(Radius);
        // Entry 0 sits on a cube corner; 1 and 2 lie in other cubes at the same distance, in either order.
        grid.Build(new[] { new Vector3(8, 8, 8), new Vector3(13, 8, 8), new Vector3(3, 8, 8), new Vector3(8, 8, 0) });
        Assert.Equal(1, grid.NearestWithin(0, out float d));
        Assert.Equal(5f, d);
        grid.Build(new[] { new Vector3(8, 8, 8), new Vector3(3, 8, 8), new Vector3(13, 8, 8) });
        Assert.Equal(1, grid.NearestWithin(0, out _));
        // Exactly 8 apart never pushes; a hair closer does.
        grid.Build(new[] { new Vector3(0, 0, 0), new Vector3(0, 8, 0), new Vector3(0, -7.999f, 0) });
        Assert.Equal(2, grid.NearestWithin(0, out _));
        Assert.Equal(-1, grid.NearestWithin(1, out _));
    }

    [Fact]
    public void TheShippedSceneWithAFullSquadPushesExactlyAsTheFullOrderingDoes()
    {
        var log = new List<string>();
        var world = GameScene.Load(log);
        GameScene.Tap(world);
        var squad = PlayerManager.Instance!;
        var random = new Random(5);
        // A tight clump: nearly every follower starts with a neighbour closer than the push distance.
        while (squad.NumberOfPlayrers < squad.MaxNumberOfPlayers)
        {
            var m = squad.MainPlayer.Transform.Position;
            squad.SpawnPlayer(m + new Vector3(random.Next(-12, 13), random.Next(-6, 7), -random.Next(0, 40)), false, true);
        }
        var recorder = new FormationRecorder(squad);
        world.AddSystem(recorder);
        world.AddSystem(new FormationCheck(recorder));
        for (int i = 0; i < 600; i++) world.Step(1f / 60);

        Assert.Equal(600, recorder.Frames);
        Assert.True(recorder.Pushes > 3000, $"only {recorder.Pushes} pushes in the recorded frames");
        Assert.Empty(recorder.Mismatches);
    }

    /// <summary>Before the formation step: the squad as the step will see it, and what the definition makes of it.</summary>
    private sealed class FormationRecorder(PlayerManager squad) : WorldSystem
    {
        public readonly List<string> Mismatches = new();
        public readonly List<Player> Players = new();
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Expected = new();
        public int Frames;
        public int Pushes;

        public override FramePhase Phase => FramePhase.Tweens;

        public override int Order => int.MaxValue;

        protected override void Run()
        {
            Players.Clear();
            Positions.Clear();
            Expected.Clear();
            if (!squad) return;
            foreach (var p in squad.Players)
            {
                Players.Add(p);
                Positions.Add(p.Transform.Position);
            }
            for (int c = 0; c < Players.Count; c++)
            {
                var push = Players[c].isMain ? Vector3.Zero : ReferencePush(Positions, c);
                if (push != Vector3.Zero) Pushes++;
                Expected.Add(Players[c]._offset + push);
            }
        }
    }

    /// <summary>After the formation step: every offset bit for bit as the definition's, and the positions it led to.</summary>
    private sealed class FormationCheck(FormationRecorder recorder) : WorldSystem
    {
        public override FramePhase Phase => FramePhase.PostLateUpdate;

        public override int Order => int.MinValue;

        protected override void Run()
        {
            recorder.Frames++;
            for (int c = 0; c < recorder.Players.Count; c++)
            {
                var actual = recorder.Players[c]._offset;
                if (actual != recorder.Expected[c] && recorder.Mismatches.Count < 10)
                    recorder.Mismatches.Add($"frame {recorder.Frames} entry {c}: {actual} instead of {recorder.Expected[c]}");
            }
        }
    }
}
