using System.Text.Json;
using System.Text.Json.Nodes;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// Writes an expanded scene: a value copied from the file and left as it was goes out as its own text
/// (spacing, number forms and escapes kept), anything built or changed by the expansion node by node.
/// </summary>
internal sealed class ExpansionWriter(Dictionary<JsonNode, JsonElement> sources, HashSet<JsonNode> changed)
{
    public void Write(Utf8JsonWriter writer, JsonNode? node)
    {
        if (node is null)
        {
            writer.WriteNullValue();
            return;
        }
        if (!changed.Contains(node) && sources.TryGetValue(node, out var written))
        {
            writer.WriteRawValue(written.GetRawText(), skipInputValidation: true);
            return;
        }
        switch (node)
        {
            case JsonObject o:
                writer.WriteStartObject();
                foreach (var (key, value) in o)
                {
                    writer.WritePropertyName(key);
                    Write(writer, value);
                }
                writer.WriteEndObject();
                break;
            case JsonArray a:
                writer.WriteStartArray();
                foreach (var item in a) Write(writer, item);
                writer.WriteEndArray();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }
}
