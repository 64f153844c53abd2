/*
 * Loads an interface from scene JSON and checks that rectangles, texts, templates and wired
 * listener calls come out as declared. Each test writes the JSON to its own temporary folder,
 * points the world's content root there and loads it by name. Button and toggle calls in the
 * content name their target object and method as text and end up in ClickCounter, whose fields the
 * tests then read.
 */
using System.Numerics;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.UI;

public sealed class ClickCounter : Component
{
    public int Clicks;
    public List<bool> Values = new();

    /// <summary>
    /// The scene JSON refers to this method and to OnSwitch by name, so renaming either breaks the
    /// wiring without a compile error.
    /// </summary>
    public void OnClickOpenMenu() => Clicks++;

    public void OnSwitch(bool value) => Values.Add(value);
}

public sealed class UIContentTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-ui-").FullName;

    /// <summary>
    /// xUnit calls this after each test, and as every test has its own instance, each removes only
    /// its own folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private World Load(string json)
    {
        // The file name without its extension has to match the name given to LoadSceneNow below.
        File.WriteAllText(Path.Combine(_folder, "S.json"), json);
        var world = TestWorld.Create(_log);
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow("S");
        return world;
    }

    private const string Scene = """
    {
      "templates": [
        { "name": "Item", "components": [
            { "type": "RectTransform", "fields": { "_anchorMin": [0, 1], "_anchorMax": [0, 1], "_pivot": [0, 1],
              "_sizeDelta": [200, 40], "_anchoredPosition": [10, -10] } },
            { "type": "Image" }, { "type": "Button" } ] }
      ],
      "objects": [
        { "name": "Menu", "components": [ { "type": "ClickCounter" } ] },
        { "name": "Canvas", "components": [ { "type": "RectTransform" }, { "type": "Canvas", "fields": { "_sortOrder": 2 } } ],
          "children": [
            { "name": "Open", "components": [
                { "type": "RectTransform", "fields": { "_anchorMin": [1, 1], "_anchorMax": [1, 1], "_pivot": [1, 1], "_sizeDelta": [80, 80] } },
                { "type": "Image", "fields": { "_color": "#ff000080" } },
                { "type": "Button", "fields": { "_onClick": [ { "Target": { "object": "Menu" }, "Method": "OnClickOpenMenu" } ] } } ] },
            { "name": "Switch", "components": [
                { "type": "RectTransform", "fields": { "_anchorMin": [0, 0], "_anchorMax": [0, 0], "_pivot": [0, 0], "_sizeDelta": [50, 50] } },
                { "type": "Toggle", "fields": { "_isOn": true,
                    "_onValueChanged": [ { "Target": { "object": "Menu" }, "Method": "OnSwitch", "ComponentType": "ClickCounter" } ] } } ] },
            { "name": "Title", "position": [0, 300, 0], "components": [
                { "type": "RectTransform", "fields": { "_sizeDelta": [300, 60] } },
                { "type": "Text", "fields": { "_text": "Tap to start", "_fontSize": 48, "_alignment": "MiddleCenter" } } ] }
          ] },
        { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
        { "name": "GateLabel", "position": [0, 420, 1000], "components": [
            { "type": "WorldText", "fields": { "_text": "\u221210", "_size": 30, "_faceCamera": false } } ] }
      ]
    }
    """;

    [Fact]
    public void ContentDeclaresRectanglesAndWiresButtonAndToggleCalls()
    {
        var world = Load(Scene);
        var menu = world.Scene.Find("Menu")!.GetComponent<ClickCounter>()!;
        var open = (RectTransform)world.Scene.Find("Canvas/Open")!.Transform;
        // Anchored and pivoted at the top right corner: 540 - 80 = 460 and 960 - 80 = 880.
        Assert.Equal(new ScreenRect(460, 880, 80, 80), open.ScreenRect);
        var title = world.Scene.Find("Canvas/Title")!.GetComponent<Text>()!;
        Assert.Equal(("Tap to start", 48, TextAlignment.MiddleCenter), (title.Value, title.FontSize, title.Alignment));
        // The object's "position" entry is read as the anchored position when it has a rectangle.
        Assert.Equal(new Vector2(0, 300), ((RectTransform)title.Transform).AnchoredPosition);

        UIKit.Tap(world, new Vector2(500, 920));
        // The switch fills x and y from 0 to 50 and starts on, so the tap turns it off and reports
        // false.
        UIKit.Tap(world, new Vector2(20, 20));

        Assert.Equal(1, menu.Clicks);
        Assert.Equal([false], menu.Values);
        // Wiring problems are reported through the log, so an empty one means that both calls were
        // resolved.
        Assert.Empty(_log);
    }

    [Fact]
    public void ACopyOfARectangleTemplateKeepsItsPlacementUnderItsNewParent()
    {
        var world = Load(Scene);
        var template = world.Scene.Templates.Single(t => t.Name == "Item");
        var canvas = world.Scene.Find("Canvas")!.Transform;
        var copy = world.Instantiate(template, canvas);
        var rect = (RectTransform)copy.Transform;
        // Measured from the top left corner: x is 10, and y is 960 - 10 - 40 = 910.
        Assert.Equal(new ScreenRect(10, 910, 200, 40), rect.ScreenRect);

        rect.LocalPosition = new Vector3(10, -100, 0);
        // Copying a live object must take the position it has now, not the one its template
        // declared.
        var second = (RectTransform)world.Instantiate(copy, canvas).Transform;
        Assert.Equal(new Vector2(10, -100), second.AnchoredPosition);
    }

    [Fact]
    public void AWiredCallToAMissingMethodIsReportedWithTheObjectsName()
    {
        // Nothing is tapped here: the missing method has to be reported during loading, under the
        // name of the button's object and not of the target Menu.
        Load(Scene.Replace("\"Method\": \"OnClickOpenMenu\"", "\"Method\": \"NoSuchMethod\""));
        Assert.Contains(_log, l => l.Contains("'Open'") && l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void AWorldLabelCarriesTheArithmeticSignsAndIsListedForTheRenderer()
    {
        var world = Load(Scene);
        var label = world.Scene.Find("GateLabel")!.GetComponent<WorldText>()!;
        Assert.Equal(TextGlyphs.Minus, label.Text[0]);
        Assert.Equal(30f, label.WorldHeight);
        Assert.False(label.FaceCamera);
        Assert.Same(label, Assert.Single(world.GetSystem<UISystem>().WorldTexts));

        label.Text = $"{TextGlyphs.Times}2 {TextGlyphs.Divide}2";
        // Each character of the label, the digit and the space included, must be in the set of
        // required glyphs.
        foreach (char c in label.Text) Assert.Contains((int)c, TextGlyphs.Required);
        Assert.Contains(0x2212, TextGlyphs.Required);
    }
}
