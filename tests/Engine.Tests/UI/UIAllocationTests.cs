/*
 * Guards the rule that a running interface creates no garbage once it is warmed up. The test
 * builds a busy scene of panels, a button, gesture recognisers and a joystick, then repeats one
 * cycle of touches and frames. Three cycles go unmeasured, and the fourth must allocate exactly
 * zero bytes.
 */
using System.Numerics;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void SteadyFramesWithAnInterfaceFingersAndRecognisersAllocateNothing()
    {
        var world = TestWorld.Create(new List<string>());
        var canvas = UIKit.AddCanvas(world);
        for (int i = 0; i < 20; i++)
        {
            var panel = UIKit.Element(canvas, "Panel" + i, 10 * i, 10 * i, 100, 100);
            panel.AddComponent<Image>();
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            UIKit.Element(panel.Transform, "Label", 0, 0, 100, 20).AddComponent<Text>().Value = "label";
        }
        UIKit.AddButton(canvas, "Button", 400, 800, 100, 100);
        var gestures = world.Scene.CreateGameObject("Gestures");
        gestures.AddComponent<TapGesture>();
        gestures.AddComponent<FlickGesture>();
        gestures.AddComponent<PressGesture>();
        gestures.AddComponent<LongPressGesture>();
        gestures.AddComponent<ReleaseGesture>();
        var stick = world.Scene.CreateGameObject("Stick").AddComponent<Joystick>();
        var input = world.GetSystem<TouchInput>();
        var ui = world.GetSystem<UISystem>();

        void Cycle()
        {
            // Finger 0 drags from x 100 to 245 over the 30 frames while finger 1 rests on the
            // button, so dragging and holding are measured together.
            input.Press(0, new Vector2(100, 100));
            input.Press(1, new Vector2(450, 850));
            world.Step(UIKit.Frame);
            for (int f = 0; f < 30; f++)
            {
                input.Move(0, new Vector2(100 + 5 * f, 100));
                world.Step(UIKit.Frame);
                _ = stick.Direction;
                // Indexed, as a renderer should: foreach over the read-only list would box its enumerator.
                var order = ui.DrawOrder;
                for (int i = 0; i < order.Count; i++) _ = (order[i].ScreenRect, order[i].DrawColor);
            }
            input.Release(0);
            input.Release(1);
            world.StepFrames(2, UIKit.Frame);
        }

        // Warm up: first calls compile code and grow lists to their working size.
        for (int i = 0; i < 3; i++) Cycle();
        // The counter covers just the current thread, so tests running in parallel do not disturb
        // it. Everything in the cycle must therefore run on this thread to be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
