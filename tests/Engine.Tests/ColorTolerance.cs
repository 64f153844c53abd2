/*
 * Gives equality checks a colour comparer whose limit is inclusive.
 */
using SkyBrigade.Engine;

namespace SkyBrigade.Engine.Tests;

/// <summary>Compares colours channel by channel within a tolerance.</summary>
internal sealed class ColorTolerance(float tolerance) : IEqualityComparer<Color>
{
    public bool Equals(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance &&
        MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;

    /// <summary>
    /// Colours that count as equal must hash alike, so one constant serves them.
    /// </summary>
    public int GetHashCode(Color c) => 0;
}
