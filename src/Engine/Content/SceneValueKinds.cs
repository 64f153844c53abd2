using System.Numerics;

namespace SkyBrigade.Engine.Content;

/// <summary>How the loader reads a field type from content, shared by the checker and the schema.</summary>
public static class SceneValueKinds
{
    /// <summary>The element type of an array or list field, else null.</summary>
    public static Type? ElementOf(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>The value type of a dictionary keyed by text, else null.</summary>
    public static Type? DictionaryValueOf(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string)
            ? type.GetGenericArguments()[1]
            : null;

    /// <summary>A class written as an object of its own fields.</summary>
    public static bool IsSceneValue(Type type) =>
        type.IsClass && Attribute.IsDefined(type, typeof(SceneValueAttribute)) && type.GetConstructor(Type.EmptyTypes) is not null;

    public static string Describe(Type type) => type switch
    {
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(int) || type == typeof(long) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a finite number",
        _ when type == typeof(string) => "a string",
        _ when type == typeof(Vector2) => "[x, y]",
        _ when type == typeof(Vector3) => "[x, y, z]",
        _ when type == typeof(Vector4) => "[x, y, z, w]",
        _ when type == typeof(Quaternion) => "Euler angles [x, y, z] in degrees or a quaternion [x, y, z, w]",
        _ when type == typeof(Color) => "a colour as [r, g, b(, a)] in 0..1 or \"#rrggbb(aa)\"",
        _ when type.IsEnum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        _ => $"a {type.Name}",
    };
}
