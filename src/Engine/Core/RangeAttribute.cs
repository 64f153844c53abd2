using System.Globalization;

namespace SkyBrigade.Engine;

/// <summary>
/// The values of a scene-set number (or of each number of a list) with which the game stays playable.
/// The loader refuses a scene with a value outside, the checker reports it and the schema carries it
/// as minimum and maximum, all from this one declaration.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>Why <paramref name="value"/> is refused, or null when it lies within.</summary>
    public string? Problem(double value, string shown) =>
        value >= Min && value <= Max ? null : $"must lie within {Show(Min)}..{Show(Max)} for the game to be playable, found {shown}: put it back in range";

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
