using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>The keys of one object entry of a scene file, found in one pass; a key not given stays undefined.</summary>
internal struct ObjectEntry
{
    public JsonElement Tag, Layer, Active, Position, Rotation, Scale, Components, Children, Pooled;

    /// <summary><paramref name="unknown"/> is the first key that is none of an object's.</summary>
    public static ObjectEntry Of(JsonElement e, out string? unknown)
    {
        var entry = new ObjectEntry();
        unknown = null;
        foreach (var p in e.EnumerateObject())
        {
            // A key given twice counts once, the last time, as a look-up by name finds it.
            if (p.NameEquals("name")) continue;
            if (p.NameEquals("tag")) entry.Tag = p.Value;
            else if (p.NameEquals("layer")) entry.Layer = p.Value;
            else if (p.NameEquals("active")) entry.Active = p.Value;
            else if (p.NameEquals("position")) entry.Position = p.Value;
            else if (p.NameEquals("rotation")) entry.Rotation = p.Value;
            else if (p.NameEquals("scale")) entry.Scale = p.Value;
            else if (p.NameEquals("components")) entry.Components = p.Value;
            else if (p.NameEquals("children")) entry.Children = p.Value;
            else if (p.NameEquals("pooled")) entry.Pooled = p.Value;
            else
            {
                unknown = p.Name;
                return entry;
            }
        }
        return entry;
    }
}
