using System.Text.Json;

namespace SkyBrigade.Engine;

/// <summary>
/// A scene-set value that must not travel further than the component (a service key): a message about
/// it, from the loader or the checker, names the field and the kind of value expected and found, never
/// the value itself, since those messages go to the terminal, logs and the in-game error band.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SecretAttribute : Attribute
{
    /// <summary>The one message either reader gives for a secret field holding the wrong kind of value.</summary>
    public static string Problem(string expected, JsonElement found) =>
        $"expected {expected}, found {KindOf(found)} (the field is secret, so its value is not shown): write it as {expected}";

    private static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "no value",
    };
}
