/*
 * Checks JSON values against .NET field types and adds what is wrong to the shared SceneShape.
 * CheckPending works through the queued "fields" objects; CheckFields finds each field, and Check
 * picks the rule for its type and calls itself for items, dictionary values and nested objects.
 * References and event calls are looked up in the assets, templates and roots of the shape, so
 * CheckPending needs the first pass to be complete. Check can be called earlier for plain values,
 * which need no look-up. Names already reported as unknown are let through, to avoid follow-up
 * messages.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The checker's second pass: each field value against its field's type, as the loader converts it,
/// and each reference and wired call against the assets, templates and objects the file declares.
/// </summary>
internal sealed class SceneValueChecker(SceneShape shape)
{
    public void CheckPending()
    {
        // The checks add to Problems but never to Pending, so the list can be enumerated while
        // they run.
        foreach (var p in shape.Pending) CheckFields(p.Owner, p.Fields, p.Pointer, p.Place, p.TemplateRoot);
    }

    /// <summary>
    /// Used for a queued "fields" object and again for a nested scene value, where owner is the
    /// type of that value.
    /// </summary>
    private void CheckFields(Type owner, JsonElement fields, string pointer, string place, CheckedNode? templateRoot)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            shape.Report(pointer, place, "\"fields\" must be an object of field names and values");
            return;
        }
        var table = SceneFieldTable.For(owner);
        foreach (var p in fields.EnumerateObject())
        {
            string at = JsonLineMap.Child(pointer, p.Name);
            var field = table.Find(p.Name);
            if (field is null) shape.Report(at, $"{place}, field '{p.Name}'", $"{owner.Name} has no scene-set field of this name");
            else
            {
                // Remembers where this field's problems begin, so that they can be taken back as a
                // group, including those from nested items.
                int before = shape.Problems.Count;
                Check(p.Value, field.Field.FieldType, at, $"{place}, field '{p.Name}'", templateRoot, field.Field);
                if (shape.Problems.Count > before && field.Field.IsDefined(typeof(SecretAttribute), inherit: false))
                {
                    // The usual messages quote the value found, which a field marked secret must
                    // not have. With 3 problems before and 5 after, the last 2 are removed and a
                    // single one takes their place, giving 4.
                    shape.Problems.RemoveRange(before, shape.Problems.Count - before);
                    shape.Report(at, $"{place}, field '{p.Name}'", SecretAttribute.Problem(SceneValueKinds.Describe(field.Field.FieldType), p.Value));
                }
                // A separate test on the raw value, run whatever the type check found.
                if (SceneRanges.Problem(field.Field, p.Value) is string outside) shape.Report(at, $"{place}, field '{p.Name}'", outside);
            }
        }
    }

    /// <summary>
    /// Sends a value to the rule for its type; types matching no rule are reported as impossible to
    /// write in content. The field is handed along only so that WiredCall can read its attribute,
    /// and templateRoot limits object paths to one template when it is not null.
    /// </summary>
    public void Check(JsonElement e, Type type, string pointer, string place, CheckedNode? templateRoot, FieldInfo? field)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is fine for classes and for nullable values such as int?, but not for a plain
            // value type such as int.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) Expect(pointer, place, SceneValueKinds.Describe(type), e);
            return;
        }
        // From here int? is treated as int, since null has been dealt with.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (CheckPlain(e, type, pointer, place)) return;
        if (typeof(EngineObject).IsAssignableFrom(type)) Reference(e, type, pointer, place, templateRoot);
        else if (type == typeof(ObjectEvent)) Event(e, pointer, place, templateRoot);
        else if (SceneValueKinds.ElementOf(type) is Type element) Items(e, element, pointer, place, templateRoot, field);
        else if (SceneValueKinds.DictionaryValueOf(type) is Type value)
        {
            // The keys are free text here, unlike those of a scene value, which must name fields.
            // The values are checked without a field.
            if (e.ValueKind != JsonValueKind.Object) Expect(pointer, place, "an object", e);
            else foreach (var p in e.EnumerateObject()) Check(p.Value, value, JsonLineMap.Child(pointer, p.Name), $"{place}, key '{p.Name}'", templateRoot, null);
        }
        else if (SceneValueKinds.IsSceneValue(type))
        {
            if (e.ValueKind != JsonValueKind.Object) Expect(pointer, place, $"an object of {type.Name} fields", e);
            else CheckFields(type, e, pointer, place, templateRoot);
            // CheckFields has looked at the call's parts one by one; this looks at whether the
            // target and method fit together.
            if (type == typeof(PersistentCall) && e.ValueKind == JsonValueKind.Object) WiredCall(e, pointer, place, templateRoot, field);
        }
        else shape.Report(pointer, place, $"values of type {type.Name} cannot be written from content");
    }

    /// <summary>True when <paramref name="type"/> is a plain value (number, text, vector ...), checked here.</summary>
    private bool CheckPlain(JsonElement e, Type type, string pointer, string place)
    {
        // The result says whether the type was handled, not whether the value was good: a bad
        // number is reported here and still returns true, so Check tries no other rule.
        bool ok;
        if (type == typeof(bool)) ok = e.ValueKind is JsonValueKind.True or JsonValueKind.False;
        else if (type == typeof(string)) ok = e.ValueKind == JsonValueKind.String;
        else if (type == typeof(int)) ok = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _);
        else if (type == typeof(long)) ok = e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out _);
        else if (type == typeof(float) || type == typeof(double)) ok = IsFinite(e, type);
        else if (type.IsEnum) ok = IsEnum(e, type);
        else if (type == typeof(Vector2)) ok = Numbers(e, 2, 2);
        else if (type == typeof(Vector3)) ok = Numbers(e, 3, 3);
        else if (type == typeof(Vector4)) ok = Numbers(e, 4, 4);
        else if (type == typeof(Quaternion))
        {
            // Four finite numbers can still be useless as a rotation, so that case gets its own
            // message and returns before the general one. Three numbers are accepted too and skip
            // the length test.
            if (Numbers(e, 4, 4) && !HasLength(e))
            {
                shape.Report(pointer, place, $"expected a quaternion [x, y, z, w] of a length above 0 and below 1e19, found {Show(e)}");
                return true;
            }
            ok = Numbers(e, 3, 4);
        }
        else if (type == typeof(Color)) ok = Numbers(e, 3, 4) || IsHexColour(e);
        else return false;
        if (!ok) Expect(pointer, place, SceneValueKinds.Describe(type), e);
        return true;
    }

    private void Items(JsonElement e, Type element, string pointer, string place, CheckedNode? templateRoot, FieldInfo? field)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Expect(pointer, place, $"an array of {SceneValueKinds.Describe(element)}", e);
            return;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Index and place move together: the third item is reported under "[2]".
            Check(item, element, JsonLineMap.Child(pointer, i), $"{place}[{i.ToString(CultureInfo.InvariantCulture)}]", templateRoot, field);
            i++;
        }
    }

    /// <summary>
    /// A reference is an object with exactly one key, which names the kind of target; the value
    /// names the target itself. Both the existence of the target and its fit to the field's type
    /// are checked.
    /// </summary>
    private void Reference(JsonElement e, Type type, string pointer, string place, CheckedNode? templateRoot)
    {
        if (e.ValueKind != JsonValueKind.Object || e.GetPropertyCount() != 1)
        {
            Expect(pointer, place, $"a reference {{\"template\": name}}, {{\"asset\": name}} or {{\"object\": path}} to a {type.Name}", e);
            return;
        }
        JsonProperty p = default;
        // The property count is known to be 1, so the loop runs once and simply fetches that
        // property.
        foreach (var only in e.EnumerateObject()) p = only;
        string at = JsonLineMap.Child(pointer, p.Name);
        if (p.Value.ValueKind != JsonValueKind.String)
        {
            shape.Report(at, place, $"the {p.Name} reference must be a name");
            return;
        }
        string target = p.Value.GetString()!;
        // An asset stored with a null type was declared with a type that did not resolve, so it
        // matches here without a second message. Object paths are searched in the template when
        // there is a root for one, otherwise in the scene, and the message says which.
        string? problem = p.Name switch
        {
            "asset" => !shape.Assets.TryGetValue(target, out var asset) ? $"no asset named '{target}'"
                : asset is null || type.IsAssignableFrom(asset) ? null : $"asset '{target}' is a {asset.Name}, not a {type.Name}",
            "template" => shape.Templates.TryGetValue(target, out var template) ? Narrow(template, type, $"template '{target}'") : $"no template named '{target}'",
            "object" => shape.FindObject(target, templateRoot) is CheckedNode node ? Narrow(node, type, $"object '{target}'")
                : templateRoot is not null ? $"no object '{target}' in template '{templateRoot.Name}'" : $"no scene object '{target}'",
            _ => $"unknown reference kind '{p.Name}' (expected template, asset or object)",
        };
        if (problem is not null) shape.Report(at, place, problem);
    }

    private static string? Narrow(CheckedNode node, Type type, string what)
    {
        // A field of either of these types takes any object, so no component is looked for.
        if (type == typeof(GameObject) || type == typeof(EngineObject)) return null;
        // A component field can point at an object by path or template name if the object has such
        // a component. An unknown component on it gives the benefit of the doubt.
        if (typeof(Component).IsAssignableFrom(type)) return node.Has(type) || node.HasUnknownComponent ? null : $"{what} has no {type.Name} component";
        return $"{what} is an object, not a {type.Name}";
    }

    /// <summary>
    /// Checks a list of calls, each with a "target" path, a "method" and an optional "component".
    /// The method must be able to take an EngineObject.
    /// </summary>
    private void Event(JsonElement e, string pointer, string place, CheckedNode? templateRoot)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Expect(pointer, place, "an array of calls {\"target\": path, \"method\": name}", e);
            return;
        }
        int i = 0;
        foreach (var call in e.EnumerateArray())
        {
            string at = JsonLineMap.Child(pointer, i);
            string callPlace = $"{place}[{i++.ToString(CultureInfo.InvariantCulture)}]";
            // Both are read before either is tested, so an object that lacks both keys is told
            // about both in one run.
            string? target = Text(call, "target", at, callPlace), method = Text(call, "method", at, callPlace);
            if (target is null || method is null) continue;
            // A non-null target proves that the call is an object, so TryGetProperty cannot throw
            // here.
            string? component = call.TryGetProperty("component", out var c) ? Text(call, "component", at, callPlace) : null;
            var node = shape.FindObject(target, templateRoot);
            if (node is null) shape.Report(JsonLineMap.Child(at, "target"), callPlace, $"no object '{target}' to call");
            else if (Callable(node, component, method, [typeof(EngineObject)], JsonLineMap.Child(at, "method"), callPlace) is string problem)
                shape.Report(JsonLineMap.Child(at, "method"), callPlace, problem);
        }
    }

    /// <summary>
    /// Checks that the method of a single call exists on its target. Only targets given by object
    /// path are followed; one that names an asset or template is left alone.
    /// </summary>
    private void WiredCall(JsonElement e, string pointer, string place, CheckedNode? templateRoot, FieldInfo? field)
    {
        if (!e.TryGetProperty("Target", out var target) || !target.TryGetProperty("object", out var path) || path.ValueKind != JsonValueKind.String) return;
        if (!e.TryGetProperty("Method", out var method) || method.ValueKind != JsonValueKind.String) return;
        var node = shape.FindObject(path.GetString()!, templateRoot);
        // No message is given for a path that finds nothing; this step only judges methods on
        // objects that exist.
        if (node is null) return;
        string? component = e.TryGetProperty("ComponentType", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        // The attribute on the field holding the call fixes the parameter types. Without a field
        // or attribute this is null, and a method with no or one parameter will do.
        var parameters = field?.GetCustomAttribute<WiredCallAttribute>()?.Parameters.ToArray();
        string at = JsonLineMap.Child(pointer, "Method");
        if (Callable(node, component, method.GetString()!, parameters, at, place) is string problem) shape.Report(at, place, problem);
    }

    /// <summary>Why no component of <paramref name="node"/> has the method; null when one has. Null parameters take any of up to one.</summary>
    private string? Callable(CheckedNode node, string? componentName, string method, Type[]? parameters, string pointer, string place)
    {
        Type? wanted = null;
        if (componentName is not null)
        {
            wanted = ContentTypes.Resolve(componentName, typeof(Component), out var why);
            if (wanted is null) return why;
            // The wanted component may be the one whose type did not resolve, so its absence is
            // reported only when all types on the node are known.
            if (!node.Has(wanted)) return node.HasUnknownComponent ? null : $"object '{node.Path}' has no {wanted.Name}";
        }
        foreach (var c in node.Components)
        {
            // A named component limits the search to that type and types derived from it; without
            // a name one fitting component is enough.
            if (wanted is not null && !wanted.IsAssignableFrom(c)) continue;
            if (HasMethod(c, method, parameters)) return null;
        }
        // Tested only after the known components have failed, since the unknown one may hold the
        // method.
        if (node.HasUnknownComponent) return null;
        string taking = parameters is null ? "" : $" taking ({string.Join(", ", parameters.Select(p => p.Name))})";
        return $"no component on '{node.Path}' has a public method '{method}'{taking}";
    }

    private static bool HasMethod(Type type, string name, Type[]? parameters)
    {
        // Reflection's default binder also accepts wider parameter types, so a method taking
        // object matches a request for EngineObject. Methods that return a value do not count,
        // here or below.
        if (parameters is not null) return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, parameters, null) is { ReturnType: var r } && r == typeof(void);
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == name && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1) return true;
        }
        return false;
    }

    /// <summary>
    /// Returns the text under a key, or null after reporting why there is none. The message points
    /// at the call when the key is missing and at the value when it is not a string.
    /// </summary>
    private string? Text(JsonElement call, string key, string pointer, string place)
    {
        if (call.ValueKind != JsonValueKind.Object)
        {
            Expect(pointer, place, "an object", call);
            return null;
        }
        if (!call.TryGetProperty(key, out var value))
        {
            shape.Report(pointer, place, $"\"{key}\" is missing");
            return null;
        }
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        Expect(JsonLineMap.Child(pointer, key), $"{place}, {key}", "a string", value);
        return null;
    }

    /// <summary>
    /// A number too large for the type can be read as infinity and not as a failure, hence the
    /// second test: 1e39 is refused for a float but accepted for a double.
    /// </summary>
    private static bool IsFinite(JsonElement e, Type type) =>
        e.ValueKind == JsonValueKind.Number && (type == typeof(float) ? e.TryGetSingle(out float f) && float.IsFinite(f) : e.TryGetDouble(out double d) && double.IsFinite(d));

    /// <summary>
    /// Names must match in case. TryParse also accepts digits in a string, such as "7", so
    /// IsDefined then drops values the enum does not declare. A JSON number only has to fit an int.
    /// </summary>
    private static bool IsEnum(JsonElement e, Type type) =>
        (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!))
        || (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _));

    /// <summary>
    /// Both bounds are inclusive, and each item must be finite as a float: with 3 and 4, [1, 2, 3]
    /// passes, while [1, 2] and [1, 2, 1e39] do not.
    /// </summary>
    private static bool Numbers(JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max) return false;
        foreach (var item in e.EnumerateArray())
        {
            if (!IsFinite(item, typeof(float))) return false;
        }
        return true;
    }

    // Normalising a zero-length quaternion gives NaN, an overflowing length gives all zeros: the loader refuses both.
    private static bool HasLength(JsonElement e)
    {
        // Has room for four numbers only, so Numbers(e, 4, 4) must have passed before this is
        // called.
        Span<float> q = stackalloc float[4];
        int i = 0;
        foreach (var item in e.EnumerateArray()) q[i++] = item.GetSingle();
        // The square is what overflows: [1e20, 0, 0, 0] would need 1e40, beyond a float's 3.4e38,
        // and becomes infinity. [0, 0, 0, 1] gives 1 and passes.
        float lengthSquared = new Quaternion(q[0], q[1], q[2], q[3]).LengthSquared();
        return lengthSquared > 0f && float.IsFinite(lengthSquared);
    }

    /// <summary>
    /// Length 7 or 9 means "#" with six or eight characters after it. Eight hex digits just fit a
    /// uint, so parsing cannot overflow.
    /// </summary>
    private static bool IsHexColour(JsonElement e) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 7 or 9 } text && text[0] == '#'
        && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);

    private void Expect(string pointer, string place, string expected, JsonElement found) => shape.Report(pointer, place, $"expected {expected}, found {Show(found)}");

    /// <summary>A value as a message quotes it: on one line (an object or array from the file loses its line breaks), at most 40 characters.</summary>
    public static string Show(JsonElement e)
    {
        // The raw text keeps the file's layout, so it is put on one line before it is measured;
        // otherwise indentation would use up the 40 characters.
        string raw = OneLine(e.GetRawText());
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    // JSON text holds no line break inside a string, so every break and the indent after it is layout.
    private static string OneLine(string raw)
    {
        // Text already on one line is returned as it stands, with its spaces.
        if (raw.IndexOfAny(['\n', '\r']) < 0) return raw;
        var text = new System.Text.StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] is not ('\n' or '\r'))
            {
                text.Append(raw[i]);
                continue;
            }
            while (text.Length > 0 && text[^1] is ' ' or '\t') text.Length--;
            while (i + 1 < raw.Length && raw[i + 1] is ' ' or '\t' or '\n' or '\r') i++;
            // One space replaces a break with the blanks around it: an array written over four
            // lines as [, 1,, 2 and ] comes out as "[ 1, 2 ]". A carriage return and line feed
            // pair also gives just one space.
            text.Append(' ');
        }
        return text.ToString();
    }
}
