/*
 * Builds canvases, placed rectangles and buttons in code for interface tests, then presses and
 * releases fingers through the world's TouchInput. An element is created under a component that
 * already belongs to a world, so a canvas comes first and the rest hang from it. Input reaches the
 * interface only when the world is stepped, which Tap and Frames do at a fixed 1/60 s.
 */
using System.Numerics;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Engine.Tests.UI;

/// <summary>Builds tiny interfaces in a 540 × 960 world and drives fingers frame by frame.</summary>
internal static class UIKit
{
    public const float Frame = 1f / 60f;

    public static Canvas AddCanvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = world.Scene.CreateUIObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element whose lower-left corner sits (x, y) from its parent's lower-left corner.</summary>
    public static GameObject Element(Component parent, string name, float x, float y, float width, float height)
    {
        var go = parent.World.Scene.CreateUIObject(name, parent.Transform);
        var rect = (RectTransform)go.Transform;
        // With anchors and pivot all at zero, AnchoredPosition measures between lower-left corners
        // and SizeDelta is the plain size: (10, 20) with 100 × 50 covers x 10 to 110 and y 20 to
        // 70.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return go;
    }

    public static Button AddButton(Component parent, string name, float x, float y, float width, float height)
    {
        var go = Element(parent, name, x, y, width, height);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    public static TouchInput Input(World world) => world.GetSystem<TouchInput>();

    public static void Tap(World world, Vector2 at, int finger = 0)
    {
        Input(world).Press(finger, at);
        // Press and release each get their own frame, so a tap advances the world by two frames.
        world.Step(Frame);
        Input(world).Release(finger);
        world.Step(Frame);
    }

    public static void Frames(World world, int count) => world.StepFrames(count, Frame);
}
