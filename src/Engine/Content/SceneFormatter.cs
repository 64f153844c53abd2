using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The one layout of a scene file: two spaces a level, a value on one line when it fits in
/// <see cref="Width"/> columns (an object entry always opens up, one key a line), keys in the order the
/// schema lists them (an entry's placement before its components and children, a component's fields by
/// name) and anything else as written. Values keep their written text (7.0 stays 7.0), so the file
/// builds exactly what it built before; comments cannot be kept and are refused.
/// </summary>
public static class SceneFormatter
{
    public const int Width = 120;

    private static readonly string[] RootKeys = ["$schema", "assets", "bases", "templates", "objects"];
    private static readonly string[] AssetKeys = ["name", "type", "fields"];
    private static readonly string[] EntryKeys = ["name", "base", "tag", "layer", "active", "pooled", "position", "rotation", "scale", "components", "children", "set"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "startOrder", "fields"];
    private static readonly JsonSerializerOptions Names = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private enum Kind { Root, Asset, Entry, Component, Fields, Set, SetTarget, Other }

    /// <summary>The file in its canonical layout; null with the one-line reason when it cannot be formatted.</summary>
    public static string? Format(byte[] bytes, out string? problem)
    {
        var utf8 = SceneTextCheck.AsUtf8(bytes);
        problem = SceneTextCheck.FirstProblem(utf8.Span)?.Message ?? CommentProblem(utf8.Span);
        if (problem is not null) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problem = $"line {(e.LineNumber ?? 0) + 1}: not valid JSON";
            return null;
        }
        using (document)
        {
            var text = new StringBuilder();
            Write(text, document.RootElement, Kind.Root, 0, 0);
            return text.Append('\n').ToString();
        }
    }

    private static string? CommentProblem(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.Comment) return "holds a comment, which the formatted file cannot keep: move it into the README or drop it";
            }
        }
        catch (JsonException)
        {
            // The parse says what is broken.
        }
        return null;
    }

    /// <summary>Writes <paramref name="e"/> at a line already holding <paramref name="column"/> characters.</summary>
    private static void Write(StringBuilder text, JsonElement e, Kind kind, int indent, int column)
    {
        if (e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array))
        {
            text.Append(e.GetRawText());
            return;
        }
        if (kind is not (Kind.Root or Kind.Entry))
        {
            string line = Inline(e, kind);
            if (column + line.Length <= Width)
            {
                text.Append(line);
                return;
            }
        }
        if (e.ValueKind == JsonValueKind.Array) WriteArray(text, e, kind, indent);
        else WriteObject(text, e, kind, indent);
    }

    private static void WriteArray(StringBuilder text, JsonElement e, Kind kind, int indent)
    {
        if (e.GetArrayLength() == 0)
        {
            text.Append("[]");
            return;
        }
        text.Append("[\n");
        bool first = true;
        foreach (var item in e.EnumerateArray())
        {
            if (!first) text.Append(",\n");
            text.Append(' ', indent + 2);
            Write(text, item, kind, indent + 2, indent + 2);
            first = false;
        }
        text.Append('\n').Append(' ', indent).Append(']');
    }

    private static void WriteObject(StringBuilder text, JsonElement e, Kind kind, int indent)
    {
        var properties = Ordered(e, kind);
        if (properties.Count == 0)
        {
            text.Append("{}");
            return;
        }
        text.Append("{\n");
        for (int i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            string key = Name(p.Name) + ": ";
            text.Append(' ', indent + 2).Append(key);
            Write(text, p.Value, ChildKind(kind, p.Name), indent + 2, indent + 2 + key.Length);
            text.Append(i + 1 < properties.Count ? ",\n" : "\n");
        }
        text.Append(' ', indent).Append('}');
    }

    private static string Inline(JsonElement e, Kind kind)
    {
        if (e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array)) return e.GetRawText();
        var text = new StringBuilder();
        if (e.ValueKind == JsonValueKind.Array)
        {
            text.Append('[');
            bool first = true;
            foreach (var item in e.EnumerateArray())
            {
                text.Append(first ? "" : ", ").Append(Inline(item, kind));
                first = false;
            }
            return text.Append(']').ToString();
        }
        text.Append('{');
        var properties = Ordered(e, kind);
        for (int i = 0; i < properties.Count; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append(Name(properties[i].Name)).Append(": ").Append(Inline(properties[i].Value, ChildKind(kind, properties[i].Name)));
        }
        return text.Append('}').ToString();
    }

    /// <summary>What the value under <paramref name="key"/> of a <paramref name="parent"/> is, for its key order and layout.</summary>
    private static Kind ChildKind(Kind parent, string key) => (parent, key) switch
    {
        (Kind.Root, "assets") => Kind.Asset,
        (Kind.Root, "bases" or "templates" or "objects") => Kind.Entry,
        (Kind.Entry, "children") => Kind.Entry,
        (Kind.Entry, "components") => Kind.Component,
        (Kind.Entry, "set") => Kind.Set,
        (Kind.Set, _) => Kind.SetTarget,
        (Kind.SetTarget, _) when Array.IndexOf(EntryKeys, key) < 0 => Kind.Component,
        (Kind.Asset or Kind.Component, "fields") => Kind.Fields,
        _ => Kind.Other,
    };

    private static List<JsonProperty> Ordered(JsonElement e, Kind kind)
    {
        var properties = new List<JsonProperty>();
        foreach (var p in e.EnumerateObject()) properties.Add(p);
        string[]? order = kind switch
        {
            Kind.Root => RootKeys,
            Kind.Asset => AssetKeys,
            Kind.Entry or Kind.SetTarget => EntryKeys,
            Kind.Component => ComponentKeys,
            _ => null,
        };
        if (kind == Kind.Fields) properties.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        else if (order is not null)
        {
            // Known keys in their order, then the rest as written (a stable sort keeps them so).
            var ranked = properties.Select((p, i) => (p, Rank(order, p.Name), i)).OrderBy(t => t.Item2).ThenBy(t => t.i).Select(t => t.p).ToList();
            return ranked;
        }
        return properties;
    }

    private static int Rank(string[] order, string key)
    {
        int index = Array.IndexOf(order, key);
        return index < 0 ? order.Length : index;
    }

    private static string Name(string name) => JsonSerializer.Serialize(name, Names);
}
