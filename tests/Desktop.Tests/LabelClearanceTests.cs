using System.Numerics;
using Raylib_cs;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using SkyBrigade.Host.Tests;
using Xunit;
using Transform = SkyBrigade.Engine.Transform;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The rules that keep world labels off the interface, behind nearer gates and off the leader (raylib pixels, +y down).</summary>
public class LabelClearanceTests
{
    private readonly World _world = new(1);

    private WorldText Text(string name, Transform? parent = null) =>
        _world.Scene.CreateGameObject(name, parent).AddComponent<WorldText>();

    private static WorldLabel Label(WorldText text, float x, float y, float depth = 500f) =>
        new() { Text = text, Centre = new Vector2(x, y), HalfExtent = new Vector2(20f, 10f), PixelSize = 20f, Depth = depth, Alpha = 1f };

    [Theory]
    // label centre -> kept? The panel is the HUD's top pill at (200..340, 10..60); the plate reaches 26 x 11.6 px from the centre.
    [InlineData(270f, 35f, false)]   // inside the pill
    [InlineData(270f, 70f, false)]   // its plate's top edge reaches into the pill
    [InlineData(270f, 72f, true)]    // just clear below
    [InlineData(180f, 35f, false)]   // its plate reaches in from the left
    [InlineData(173f, 35f, true)]    // just clear to the left
    [InlineData(270f, 400f, true)]   // far from every panel
    public void ALabelTouchingAnInterfacePanelIsNotDrawn(float x, float y, bool kept)
    {
        var labels = new[] { Label(Text("gate"), x, y) };
        var panels = new[] { new Rectangle(200, 10, 140, 50), new Rectangle(0, 900, 540, 60) };
        LabelClearance.HideUnder(labels, 1, panels, panels.Length);
        Assert.Equal(kept ? 1f : 0f, labels[0].Alpha);
    }

    [Fact]
    public void AFartherGatesLabelIsHiddenBehindANearerGateButItsOwnGateAndFartherOnesDoNotHideIt()
    {
        var near = _world.Scene.CreateGameObject("near gate").Transform;
        var far = _world.Scene.CreateGameObject("far gate").Transform;
        var farther = _world.Scene.CreateGameObject("farther gate").Transform;
        var occluders = new[]
        {
            new LabelOccluder { Box = new Rectangle(100, 100, 200, 200), Depth = 300f, Owner = near },
            new LabelOccluder { Box = new Rectangle(180, 180, 40, 40), Depth = 797f, Owner = far },
            new LabelOccluder { Box = new Rectangle(0, 0, 540, 960), Depth = 2000f, Owner = farther },
        };
        var labels = new[]
        {
            Label(Text("near label", near), 200, 200, depth: 298f),   // in front of its own gate: shown
            Label(Text("far label", far), 200, 200, depth: 795f),     // behind the near gate's panel: hidden
            Label(Text("far label beside", far), 400, 200, depth: 795f), // beside the near gate: shown
            Label(Text("far label at the rim", far), 320, 200, depth: 795f), // its plate reaches over the near gate's edge: hidden
        };
        LabelClearance.HideBehind(labels, labels.Length, occluders, occluders.Length);
        Assert.Equal([1f, 0f, 1f, 0f], labels.Select(l => l.Alpha));
    }

    [Fact]
    public void AResultRidingWithTheLeaderIsLiftedClearAboveItAndAnyOtherLabelOverTheLeaderIsHidden()
    {
        var leader = new Rectangle(240, 600, 60, 50);
        var riding = Label(Text("result"), 270, 610);
        LabelClearance.ClearOf(ref riding, leader, riding: true);
        var box = LabelClearance.Footprint(riding);
        Assert.Equal(1f, riding.Alpha);
        Assert.Equal(270f, riding.Centre.X);
        Assert.Equal(leader.Y - LabelClearance.LeaderGap, box.Y + box.Height, 3);
        Assert.False(LabelClearance.Overlap(box, leader));

        var gateLabel = Label(Text("gate"), 270, 640);
        LabelClearance.ClearOf(ref gateLabel, leader, riding: false);
        Assert.Equal(0f, gateLabel.Alpha);

        var clear = Label(Text("clear"), 270, 500);
        LabelClearance.ClearOf(ref clear, leader, riding: true);
        Assert.Equal(new Vector2(270, 500), clear.Centre);
    }

    [Theory]
    // view height, the label's own size -> drawn size, for the floating result's share of the shipped scene
    [InlineData(918, 120f, 41.31f)]
    [InlineData(720, 100f, 32.4f)]
    [InlineData(1080, 160f, 48.6f)]
    [InlineData(960, 20f, 20f)]
    public void ABoundedLabelTakesAtMostItsShareOfTheViewHeightPlateIncludedUnderSixPercent(int viewHeight, float size, float expected)
    {
        var scene = ShippedScene.Load();
        float share = scene.Scene.Templates.Single(t => t.Name == "GateResultText").GetComponent<WorldText>()!.MaxViewShare;
        float bounded = LabelClearance.Bounded(size, share, viewHeight);
        Assert.Equal(expected, bounded, 2);
        float plate = 2f * WorldTextDrawer.PlateHalfExtent(new Vector2(0, bounded * 0.5f), bounded).Y;
        Assert.True(plate <= 0.06f * viewHeight, $"a plate of {plate} px in a {viewHeight} px view");
        Assert.Equal(size, LabelClearance.Bounded(size, 0f, viewHeight));
    }
}
