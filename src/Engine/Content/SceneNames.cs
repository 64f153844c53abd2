namespace SkyBrigade.Engine.Content;

/// <summary>
/// Which names may stand for a scene file: a plain file name inside the content folder, so no name
/// can reach a file outside it. Registered scenes take any name.
/// </summary>
public static class SceneNames
{
    public const string Rule = "a scene name is the file name without .json, with no '/', '\\' or '..'";

    /// <summary>Null when <paramref name="name"/> may name a scene file, else why it may not.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0) return $"the scene name is empty; {Rule}";
        bool plain = name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\']) < 0
            && !name.Contains("..", StringComparison.Ordinal) && name != ".";
        return plain ? null : $"'{name}' is not a plain scene name; {Rule}";
    }
}
