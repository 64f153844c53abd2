/*
 * Computes the placement of each box from its index and the time, so only the buildings are
 * stored. The constructor draws them from a fixed seed, and Fill then appends helicopters,
 * bullets, enemies and buildings to the caller's list in that order. Fill does not clear the list:
 * the caller must do so before each call and give it room for BoxCount entries.
 */
using System.Numerics;

namespace SkyBrigade.BareRaylibScene;

/// <summary>
/// The benchmark frame's meshes as plain arrays, placed and moved as the game's benchmark scene does:
/// 200 helicopters of 6 boxes (spinning rotors), 400 bullets, 60 enemies of 3 boxes, 209 buildings.
/// Every box goes into one instance list each frame, all of it, seen or not.
/// </summary>
public sealed class BareCity
{
    public const int Helicopters = 200;
    public const int Bullets = 400;
    public const int Enemies = 60;
    public const int Buildings = 209;

    private static readonly Vector4 Body = new(0.85f, 0.35f, 0.2f, 1f);
    private static readonly Vector4 Dark = new(0.25f, 0.25f, 0.28f, 1f);
    private static readonly Vector4 Bullet = new(1f, 0.9f, 0.3f, 1f);
    private static readonly Vector4 Enemy = new(0.6f, 0.2f, 0.7f, 1f);
    private static readonly Vector4[] BuildingColors = [new(0.75f, 0.75f, 0.78f, 1f), new(0.6f, 0.65f, 0.7f, 1f), new(0.8f, 0.7f, 0.6f, 1f)];

    private readonly (Vector3 At, Vector3 Size, Vector4 Color)[] _buildings = new (Vector3, Vector3, Vector4)[Buildings];

    public BareCity()
    {
        // The fixed seed gives the same city each run, provided the order of the draws below stays
        // as it is.
        var random = new Random(7);
        for (int i = 0; i < Buildings; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float height = 20f + (float)random.NextDouble() * 280f;
            var size = new Vector3(60f + (float)random.NextDouble() * 60f, height, 60f + (float)random.NextDouble() * 60f);
            // Even and odd indices stand on opposite sides and share a z: 4 and 5 are both at 96.
            // Half the height as centre puts the base at y 0.
            var at = new Vector3(side * (260f + (float)random.NextDouble() * 300f), height * 0.5f, (i / 2) * 48f);
            _buildings[i] = (at, size, BuildingColors[i % BuildingColors.Length]);
        }
    }

    /// <summary>
    /// Comes to 1200 + 400 + 180 + 209 = 1989. The instance array is made with this size and Add
    /// does not enlarge it, so a box added in Fill must be counted here too.
    /// </summary>
    public static int BoxCount => Helicopters * 6 + Bullets + Enemies * 3 + Buildings;

    public void Fill(BareInstances boxes, float time)
    {
        for (int i = 0; i < Helicopters; i++)
        {
            // Rows of 14, 24 apart and centred on x 0; the fifteenth row holds the last 4.
            var origin = new Vector3((i % 14 - 6.5f) * 24f, 400f + (i % 3) * 6f, (i / 14) * 26f);
            Helicopter(boxes, origin + Sway(time, i * 0.37f, 8f), time);
        }
        for (int i = 0; i < Bullets; i++)
        {
            float phase = i * 0.61f;
            // The remainder sends each bullet from z 20 to 920 and back to the start once a
            // second; its phase spreads the bullets along the way.
            var at = new Vector3((i % 14 - 6.5f) * 24f, 402f, 20f + (time * 900f + phase * 97f) % 900f);
            boxes.Add(Place(at, new Vector3(1.5f, 1.5f, 6f)), Bullet);
        }
        for (int i = 0; i < Enemies; i++)
        {
            var at = new Vector3((i % 10 - 4.5f) * 40f, 400f + (i / 10) * 12f, 700f + (i / 10) * 60f) + Sway(time, i, 20f);
            boxes.Add(Place(at, new Vector3(16, 10, 16)), Enemy);
            boxes.Add(Place(at + new Vector3(0, 2, -8), new Vector3(6, 4, 2)), Dark);
            boxes.Add(Place(at + new Vector3(0, 7, 0), new Vector3(2, 4, 10)), Enemy);
        }
        for (int i = 0; i < Buildings; i++)
        {
            ref readonly var b = ref _buildings[i];
            boxes.Add(Place(b.At, b.Size), b.Color);
        }
    }

    private static void Helicopter(BareInstances boxes, Vector3 at, float time)
    {
        boxes.Add(Place(at, new Vector3(8, 7, 14)), Body);
        boxes.Add(Place(at + new Vector3(0, 1, -12), new Vector3(2.5f, 2.5f, 12)), Body);
        boxes.Add(Place(at + new Vector3(-3.5f, -4.5f, 0), new Vector3(1, 1, 13)), Dark);
        boxes.Add(Place(at + new Vector3(3.5f, -4.5f, 0), new Vector3(1, 1, 13)), Dark);
        boxes.Add(Place(at + new Vector3(0, 3.5f, -17), new Vector3(1, 5, 3)), Body);
        // 900 degrees a second, or 15 degrees in a frame of 1/60 s. The scale comes first in the
        // product so that the blade is stretched along its own axes before it turns; after the
        // spin it would be skewed.
        var spin = Matrix4x4.CreateRotationY(time * 900f * MathF.PI / 180f);
        boxes.Add(Matrix4x4.CreateScale(26, 0.4f, 1.6f) * spin * Matrix4x4.CreateTranslation(at + new Vector3(0, 4.5f, 0)), Dark);
    }

    private static Vector3 Sway(float time, float phase, float amplitude) => new(MathF.Sin(time * 1.3f + phase) * amplitude, 0, 0);

    /// <summary>
    /// Scales before moving; the other way round, the position would be scaled too.
    /// </summary>
    private static Matrix4x4 Place(Vector3 at, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
}
