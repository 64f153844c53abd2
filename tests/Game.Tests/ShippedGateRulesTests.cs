/*
 * Loads the shipped scene and measures the level table's gate rules against the prefabs they are
 * used with. Widths come from collider size times local scale, so a change to a gate, the leader
 * or the table can each fail the test.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped levels' gate rules fit the shipped gates and helicopters.</summary>
public class ShippedGateRulesTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void EveryShippedPairStandsWiderApartThanTheWidestGateAndTheLeaderAndTheFirstLevelHasNoRules()
    {
        var world = GameScene.Load(_log);
        var table = world.FindObjectOfType<LevelTable>()!;
        var manager = GateManager.Instance!;
        float widest = 0f;
        foreach (var template in new[] { manager.Get<Gate>("_gatePrefab"), manager.Get<Gate?>("_wholeSquadGatePrefab")! })
        {
            Assert.NotNull(template);
            widest = MathF.Max(widest, template.GetComponent<BoxCollider>()!.Size.X * template.Transform.LocalScale.X);
        }
        Assert.NotNull(manager.Get<Gate?>("_wholeSquadGatePrefab")!.GetComponent<WholeSquadGate>());
        var leader = world.FindObjectOfType<CourseCheck>()!.Get<Player>("_leaderTemplate");
        float leaderWidth = leader.GetComponent<BoxCollider>()!.Size.X * leader.Transform.LocalScale.X;

        // Levels count from 1 and the first must have null rules, which is why the loop starts at
        // 2.
        Assert.Null(table.For(1)!.Gates);
        for (int level = 2; level <= table.WrittenLevels; level++)
        {
            var rules = table.For(level)!.Gates;
            Assert.NotNull(rules);
            // With gates 8 wide and a leader 2 wide, a spacing of exactly 10 fails. A level whose
            // PairShare is 0 may hold any spacing.
            if (rules.PairShare > 0f) Assert.True(rules.PairSpacing > widest + leaderWidth, $"level {level}: pairs {rules.PairSpacing} apart");
            foreach (var kind in rules.Kinds) Assert.True(kind.Weight == 0 || kind.Operand > 0, $"level {level}: {kind.Operation} {kind.Operand}");
        }
    }
}
