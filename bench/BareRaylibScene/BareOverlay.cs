/*
 * Draws text and rectangles in screen pixels, so both methods belong after the 3D mode has ended.
 * DrawLabels projects fixed world points through the camera, while DrawInterface lays its parts
 * out from the window's edges and centre.
 */
using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.BareRaylibScene;

/// <summary>The benchmark frame's 2D work: 24 gate labels over the course and the play-time interface, in raylib's own font.</summary>
public static class BareOverlay
{
    private static readonly string[] LabelTexts = ["+10", "x2", "-10", "/2", "+25", "x3"];

    public static void DrawLabels(in BareCamera camera)
    {
        for (int i = 0; i < 24; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -60f : 60f, 420f, 250f + (i / 2) * 180f);
            if (!camera.ToScreen(at, out var pixel, out float scale)) continue;
            // The text is 30 world units high at its point, so it shrinks with distance: at 0.5
            // pixels a unit the size is 15. The lower bound of 1 keeps far labels from reaching
            // size 0.
            int size = Math.Max(1, (int)(30f * scale));
            string text = LabelTexts[i % LabelTexts.Length];
            Raylib.DrawText(text, (int)pixel.X - Raylib.MeasureText(text, size) / 2, (int)pixel.Y - size / 2, size, Color.White);
        }
    }

    public static void DrawInterface(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, 90, new Color(0, 0, 0, 89));
        Raylib.DrawText("Level 3", 20, 30, 30, Color.White);
        Raylib.DrawText("12 480", width - 20 - Raylib.MeasureText("12 480", 30), 30, 30, Color.White);
        Raylib.DrawRectangle(width / 2 - 150, 110, 300, 16, new Color(255, 255, 255, 102));
        // Covers 180 of the 300 pixels beneath it, a bar filled to 60 percent.
        Raylib.DrawRectangle(width / 2 - 150, 110, 180, 16, new Color(77, 230, 102, 255));
        Raylib.DrawRectangle(width / 2 - 120, height - 110, 240, 70, new Color(26, 31, 51, 153));
        Raylib.DrawText("x200", width / 2 - Raylib.MeasureText("x200", 44) / 2, height - 97, 44, Color.White);
        Raylib.DrawRectangle(width - 90, 100, 70, 70, new Color(255, 153, 26, 255));
    }
}
