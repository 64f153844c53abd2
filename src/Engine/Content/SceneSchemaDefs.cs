/*
 * Turns the engine's asset, component and field types into the named JSON Schema definitions that
 * a scene file is checked against. A caller adds the asset and component entries and the object
 * shape, then calls Build last. Adding an entry pulls in a definition for the fields of each
 * listed type, and each field in turn pulls in the value shapes it uses. Every such step stores
 * its result in one shared dictionary and hands back a name, which the schema text then points to
 * through "$ref".
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace SkyBrigade.Engine.Content;

/// <summary>The "$defs" of the scene schema: entries, objects, each type's fields and the shared value shapes, in name order.</summary>
internal sealed class SceneSchemaDefs
{
    /// <summary>
    /// Keyed by definition name. Ordinal order makes the output independent of culture and of the
    /// order in which definitions were added.
    /// </summary>
    private readonly SortedDictionary<string, JsonNode> _defs = new(StringComparer.Ordinal);

    /// <summary>
    /// Call once, after everything is added: a JsonNode accepts only one parent, so a second call
    /// would throw when it tries to attach the same nodes again.
    /// </summary>
    public JsonObject Build()
    {
        var defs = new JsonObject();
        foreach (var (name, node) in _defs) defs[name] = node;
        return defs;
    }

    /// <summary>An asset or component entry: its "type" names one of <paramref name="types"/>, whose fields its "fields" may hold.</summary>
    public void AddEntry(string kind, IReadOnlyList<(Type Type, string[] Names)> types)
    {
        bool asset = kind == "asset";
        var names = new JsonArray();
        var cases = new JsonArray();
        foreach (var (type, typeNames) in types)
        {
            foreach (var n in typeNames) names.Add(n);
            // One if/then pair per type, listing only that type's names. "required" matters in the
            // "if": a "properties" test passes when the key is absent, so an entry without "type"
            // would otherwise match every case.
            cases.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = Enum(typeNames) }, ["required"] = new JsonArray("type") },
                ["then"] = new JsonObject { ["properties"] = new JsonObject { ["fields"] = Ref(FieldsDef(type)) } },
            });
        }
        var properties = new JsonObject();
        if (asset) properties["name"] = Type("string");
        properties["type"] = new JsonObject { ["enum"] = names };
        if (!asset)
        {
            foreach (var (key, type) in SceneKeys.ComponentSwitches) properties[key] = PlainValueOf(type);
        }
        // Stays loose here, as the matching case in "allOf" narrows it. The key must still be
        // listed, because "additionalProperties": false looks only at the "properties" beside it
        // and would reject "fields" otherwise.
        properties["fields"] = Type("object");
        _defs[kind] = new JsonObject
        {
            ["type"] = "object",
            ["required"] = Names(asset ? SceneKeys.AssetRequired : SceneKeys.ComponentRequired),
            ["additionalProperties"] = false,
            ["properties"] = properties,
            ["allOf"] = cases,
        };
    }

    public void AddObject()
    {
        var properties = new JsonObject();
        // A key without a case of its own in the switch must carry a type in SceneKeys.ObjectKeys,
        // since PlainValueOf fails on a null one.
        foreach (var (key, type) in SceneKeys.ObjectKeys)
        {
            properties[key] = key switch
            {
                "layer" => new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = SceneKeys.MaxLayer },
                "components" => new JsonObject { ["type"] = "array", ["items"] = Ref("component") },
                "children" => new JsonObject { ["type"] = "array", ["items"] = Ref("object") },
                _ => PlainValueOf(type!),
            };
            // Added straight after "name" because a JsonObject writes its keys in insertion order.
            if (key == "name")
                properties[SceneKeys.BaseKey] = new JsonObject { ["type"] = "string", ["description"] = "an entry of \"bases\" or \"templates\" this one is a copy of" };
        }
        // Only the outer form is checked: any path is accepted as a key, as long as its value is
        // an object.
        properties[SceneKeys.SetKey] = new JsonObject
        {
            ["type"] = "object",
            ["description"] = "overrides inside the copy of the base: a path (\".\", \"Title\", \"Figures/Gates\") to placement keys and components by type (\"Text\", \"GameEventListener#2\")",
            ["additionalProperties"] = new JsonObject { ["type"] = "object" },
        };
        _defs["object"] = new JsonObject
        {
            ["type"] = "object",
            ["required"] = Names(SceneKeys.ObjectRequired),
            ["additionalProperties"] = false,
            ["properties"] = properties,
        };
    }

    /// <summary>The def of a type's scene-set fields, made once; a field not among them is flagged.</summary>
    private string FieldsDef(Type type)
    {
        string name = "fields:" + type.FullName;
        if (_defs.ContainsKey(name)) return name;
        var fields = new JsonObject();
        // Stored before its fields are filled in, so a type that contains itself, such as through
        // a list of its own type, finds the name above and gets a reference instead of recursing
        // forever. The later additions go into this same "fields" node.
        _defs[name] = new JsonObject { ["type"] = "object", ["additionalProperties"] = false, ["properties"] = fields };
        var sorted = SerializedFields.Of(type).ToList();
        // Sorting by name keeps the text the same whatever order the fields are returned in.
        sorted.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        // A required reference left null is refused at load, so the schema offers no null for it.
        foreach (var f in sorted) fields[f.Name] = RangedValueOf(f) ?? ValueOf(f.FieldType, allowNull: !f.IsDefined(typeof(RequiredAttribute), inherit: false));
        return name;
    }

    /// <summary>A number, or a list of numbers, with the range the loader holds it to; null for any other field.</summary>
    private static JsonNode? RangedValueOf(System.Reflection.FieldInfo field)
    {
        if (SceneRanges.Of(field) is not RangeAttribute range) return null;
        var type = field.FieldType;
        // The element type of an array or a List<>, else null. A ranged List<float> gives an array
        // whose items are numbers with the minimum and maximum; a ranged float gives that number
        // shape directly.
        var element = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        var number = NumberIn(element ?? type, range);
        if (number is null) return null;
        return element is null ? number : new JsonObject { ["type"] = "array", ["items"] = number };
    }

    /// <summary>
    /// Covers the same four number types that SceneRanges checks; another type gives null, and the
    /// caller falls back to the unranged shape.
    /// </summary>
    private static JsonObject? NumberIn(Type type, RangeAttribute range)
    {
        string? kind = type == typeof(int) || type == typeof(long) ? "integer" : type == typeof(float) || type == typeof(double) ? "number" : null;
        return kind is null ? null : new JsonObject { ["type"] = kind, ["minimum"] = range.Min, ["maximum"] = range.Max };
    }

    private JsonNode ValueOf(Type type, bool allowNull = true)
    {
        // Must be worked out before the next line unwraps Nullable<T>. So int gives a plain
        // integer, while int? and string give an "anyOf" of their shape and null.
        bool nullable = allowNull && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null);
        type = Nullable.GetUnderlyingType(type) ?? type;
        var value = PlainValueOf(type) ?? ComposedValueOf(type);
        // A JsonValue here is the `false` schema of an unsupported type. It is returned bare,
        // since wrapping it in "anyOf" would let null through.
        if (!nullable || value is JsonValue) return value;
        return new JsonObject { ["anyOf"] = new JsonArray(value, Type("null")) };
    }

    /// <summary>
    /// The shape of a simple type, without null, or null when the type is not simple, which sends
    /// ValueOf on to ComposedValueOf.
    /// </summary>
    private JsonNode? PlainValueOf(Type type)
    {
        if (type == typeof(bool)) return Type("boolean");
        if (type == typeof(string)) return Type("string");
        if (type == typeof(int) || type == typeof(long)) return Type("integer");
        if (type == typeof(float) || type == typeof(double)) return Type("number");
        // Accepts a member's name or any integer, including one that no member has. System.Enum is
        // spelled out because plain Enum means the method below.
        if (type.IsEnum) return new JsonObject { ["anyOf"] = new JsonArray(Enum(System.Enum.GetNames(type)), Type("integer")) };
        if (type == typeof(Vector2)) return Ref(Numbers("vector2", 2, 2));
        if (type == typeof(Vector3)) return Ref(Numbers("vector3", 3, 3));
        if (type == typeof(Vector4)) return Ref(Numbers("vector4", 4, 4));
        if (type == typeof(Quaternion)) return Ref(Numbers("rotation", 3, 4));
        if (type == typeof(Color)) return Ref(Colour());
        return null;
    }

    private JsonNode ComposedValueOf(Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type)) return Ref(Reference());
        if (type == typeof(ObjectEvent)) return Ref(Event());
        if (SceneValueKinds.ElementOf(type) is Type element) return new JsonObject { ["type"] = "array", ["items"] = ValueOf(element) };
        // Dictionary keys are free property names, so the value shape goes under
        // "additionalProperties".
        if (SceneValueKinds.DictionaryValueOf(type) is Type value) return new JsonObject { ["type"] = "object", ["additionalProperties"] = ValueOf(value) };
        if (SceneValueKinds.IsSceneValue(type)) return Ref(FieldsDef(type));
        // The loader refuses any value for such a field: so does the schema.
        return JsonValue.Create(false);
    }

    /// <summary>
    /// Each call replaces the definition with an equal one, so a given name must always come with
    /// the same bounds.
    /// </summary>
    private string Numbers(string name, int min, int max)
    {
        _defs[name] = new JsonObject { ["type"] = "array", ["items"] = Type("number"), ["minItems"] = min, ["maxItems"] = max };
        return name;
    }

    private string Colour()
    {
        _defs["colour"] = new JsonObject
        {
            ["anyOf"] = new JsonArray(
                new JsonObject { ["type"] = "array", ["items"] = Type("number"), ["minItems"] = 3, ["maxItems"] = 4 },
                new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$" }),
        };
        return "colour";
    }

    private string Reference()
    {
        _defs["reference"] = new JsonObject
        {
            ["type"] = "object",
            ["minProperties"] = 1,
            ["maxProperties"] = 1,
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject { ["asset"] = Type("string"), ["template"] = Type("string"), ["object"] = Type("string") },
        };
        return "reference";
    }

    private string Event()
    {
        _defs["event"] = new JsonObject
        {
            ["type"] = "array",
            ["items"] = new JsonObject
            {
                ["type"] = "object",
                ["required"] = new JsonArray("target", "method"),
                ["additionalProperties"] = false,
                ["properties"] = new JsonObject { ["target"] = Type("string"), ["method"] = Type("string"), ["component"] = Type("string") },
            },
        };
        return "event";
    }

    private static JsonObject Type(string name) => new() { ["type"] = name };

    private static JsonArray Names(string[] names)
    {
        var list = new JsonArray();
        foreach (var n in names) list.Add(n);
        return list;
    }

    private static JsonObject Ref(string def) => new() { ["$ref"] = "#/$defs/" + def };

    private static JsonObject Enum(IEnumerable<string> names)
    {
        var list = new JsonArray();
        foreach (var n in names) list.Add(n);
        return new JsonObject { ["enum"] = list };
    }
}
