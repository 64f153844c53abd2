namespace SkyBrigade.Engine;

/// <summary>Smooth 2-D gradient noise with values of about 0..1; a pure function of its input.</summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = P(P(xi) + yi), ab = P(P(xi) + yi + 1);
        int ba = P(P(xi + 1) + yi), bb = P(P(xi + 1) + yi + 1);
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // Raw 2-D gradient noise lies within about ±0.7; scale it onto about 0..1.
        return 0.5f + 0.7f * Lerp(x1, x2, v);
    }

    private static int P(int i) => Permutation[i & 255];

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle, so the noise is the same in every run and on every machine.
        var table = new byte[256];
        for (int i = 0; i < 256; i++) table[i] = (byte)i;
        var random = new Random(1337);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        return table;
    }
}
