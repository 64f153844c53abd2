using System.Globalization;

namespace SkyBrigade.Engine;

/// <summary>
/// A scene-set text the component fills with <see cref="Arguments"/> values through string.Format:
/// the loader refuses, and the checker reports, one that would throw when first shown ("LEVEL {").
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FormatStringAttribute(int arguments) : Attribute
{
    public int Arguments { get; } = arguments;

    /// <summary>Why <paramref name="format"/> cannot be filled, or null when it can.</summary>
    public string? Problem(string format)
    {
        var values = new object[Arguments];
        Array.Fill(values, 0);
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, format, values);
            return null;
        }
        catch (FormatException)
        {
            string shown = format.Length > 40 ? format[..40] + "…" : format;
            string slots = Arguments == 1 ? "{0}" : $"{{0}} to {{{Arguments - 1}}}";
            return $"\"{shown.ReplaceLineEndings(" ")}\" is not a format that can be filled: write {slots} where a value goes, and {{{{ or }}}} for a brace meant as text";
        }
    }
}
