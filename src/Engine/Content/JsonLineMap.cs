using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The line each value of a JSON file starts on, keyed by its JSON pointer ("/objects/3/name"). A
/// parsed document keeps no positions, so one reader pass over the same bytes records them.
/// </summary>
public sealed class JsonLineMap
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    private JsonLineMap()
    {
    }

    /// <summary>The map of <paramref name="utf8"/>, read as the loader reads it (comments and trailing commas allowed).</summary>
    public static JsonLineMap Of(ReadOnlySpan<byte> utf8)
    {
        var map = new JsonLineMap();
        var newlines = new List<int>();
        for (int i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n') newlines.Add(i);
        }
        var reader = new Utf8JsonReader(utf8, SceneDocument.ReaderOptions);
        var frames = new Stack<Frame>();
        string? name = null;
        try
        {
            while (reader.Read()) map.Visit(ref reader, frames, ref name, LineOf(newlines, (int)reader.TokenStartIndex));
        }
        catch (JsonException)
        {
            // A broken file keeps the lines read so far; the parse reports the break itself.
        }
        return map;
    }

    /// <summary>A map of lines known already, by pointer (a scene expanded from another file's lines).</summary>
    internal static JsonLineMap Of(Dictionary<string, int> lines)
    {
        var map = new JsonLineMap();
        foreach (var (pointer, line) in lines) map._lines[pointer] = line;
        return map;
    }

    /// <summary>The line of the value at <paramref name="pointer"/>, or of its nearest recorded parent; 1 when none is.</summary>
    public int LineOf(string pointer)
    {
        while (true)
        {
            if (_lines.TryGetValue(pointer, out int line)) return line;
            int cut = pointer.LastIndexOf('/');
            if (cut < 0) return 1;
            pointer = pointer[..cut];
        }
    }

    /// <summary>The pointer of a property named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static string Child(string parent, string name) => parent + "/" + name.Replace("~", "~0", StringComparison.Ordinal).Replace("/", "~1", StringComparison.Ordinal);

    public static string Child(string parent, int index) => parent + "/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Visit(ref Utf8JsonReader reader, Stack<Frame> frames, ref string? name, int line)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.PropertyName:
                name = reader.GetString();
                _lines[Child(frames.Peek().Pointer, name!)] = line;
                return;
            case JsonTokenType.EndObject:
            case JsonTokenType.EndArray:
                frames.Pop();
                return;
        }
        string pointer = ValuePointer(frames, name);
        _lines.TryAdd(pointer, line);
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            frames.Push(new Frame(pointer, reader.TokenType == JsonTokenType.StartArray));
    }

    private static string ValuePointer(Stack<Frame> frames, string? name)
    {
        if (frames.Count == 0) return "";
        var parent = frames.Peek();
        if (!parent.IsArray) return Child(parent.Pointer, name!);
        return Child(parent.Pointer, parent.NextIndex++);
    }

    private static int LineOf(List<int> newlines, int offset)
    {
        int index = newlines.BinarySearch(offset);
        return (index < 0 ? ~index : index) + 1;
    }

    private sealed class Frame(string pointer, bool isArray)
    {
        public string Pointer { get; } = pointer;

        public bool IsArray { get; } = isArray;

        public int NextIndex { get; set; }
    }
}
