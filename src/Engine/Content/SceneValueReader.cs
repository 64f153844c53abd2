using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The scene reader's values: each field value against its field's type, converted as it is written,
/// and each reference and wired call against the assets, templates and objects the file declares. A
/// load gets the values of the objects it built; a check, which builds none, gets no objects for them.
/// </summary>
internal sealed class SceneValueReader(SceneProblems problems, SceneOutline outline, AssetRegistry? worldAssets)
{
    private SceneProblems _problems = problems;

    /// <summary>Reads <paramref name="fields"/> of an <paramref name="owner"/>, writing each good value into <paramref name="target"/> when there is one.</summary>
    public bool ReadFields(object? target, Type owner, JsonElement fields, ContentPlace where, SceneNode? templateRoot)
    {
        if (fields.ValueKind != JsonValueKind.Object) return Fail(where, "\"fields\" must be an object of field names and values");
        var table = SceneFieldTable.For(owner);
        bool ok = true;
        foreach (var p in fields.EnumerateObject())
        {
            var at = where.Field(p.Name);
            var field = table.Find(p.Name);
            if (field is null) ok = Fail(at, $"{owner.Name} has no scene-set field of this name");
            else if (!ReadField(p.Value, field.Field, at, templateRoot, out object? value)) ok = false;
            else if (SceneRanges.Problem(field.Field, value) is string outside) ok = Fail(at, outside);
            else if (target is not null) field.Set(target, value);
        }
        return ok;
    }

    private bool ReadField(JsonElement e, FieldInfo field, ContentPlace where, SceneNode? templateRoot, out object? value)
    {
        if (!field.IsDefined(typeof(SecretAttribute), inherit: false)) return Convert(e, field.FieldType, where, templateRoot, field, out value);
        // A secret is tried where no problem is shown, so that no message quotes any part of it.
        var shown = _problems;
        _problems = new ProblemCount();
        bool ok;
        try
        {
            ok = Convert(e, field.FieldType, where, templateRoot, field, out value);
        }
        finally
        {
            _problems = shown;
        }
        return ok || Fail(where, SecretAttribute.Problem(SceneValueKinds.Describe(field.FieldType), e));
    }

    /// <summary>The value of <paramref name="e"/> as a <paramref name="type"/>; false once the problem is reported.</summary>
    public bool Convert(JsonElement e, Type type, ContentPlace where, SceneNode? templateRoot, FieldInfo? field, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null || Fail(where, $"cannot be null (expected {SceneValueKinds.Describe(type)})");
        }
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (ConvertPlain(e, type, where, out value, out bool ok)) return ok;
        if (typeof(EngineObject).IsAssignableFrom(type)) return Reference(e, type, where, templateRoot, out value);
        if (type == typeof(ObjectEvent)) return Event(e, where, templateRoot, out value);
        if (SceneValueKinds.ElementOf(type) is Type element) return Items(e, type, element, where, templateRoot, field, out value);
        if (SceneValueKinds.DictionaryValueOf(type) is Type valueType) return Dictionary(e, type, valueType, where, templateRoot, out value);
        if (SceneValueKinds.IsSceneValue(type)) return SceneValue(e, type, where, templateRoot, field, out value);
        return Fail(where, $"values of type {type.Name} cannot be written from content");
    }

    /// <summary>True when <paramref name="type"/> is a plain value (number, text, vector ...), read here with <paramref name="ok"/> saying how it went.</summary>
    private bool ConvertPlain(JsonElement e, Type type, ContentPlace where, out object? value, out bool ok)
    {
        value = null;
        if (type == typeof(bool)) ok = e.ValueKind is JsonValueKind.True or JsonValueKind.False ? Set(out value, e.ValueKind == JsonValueKind.True) : Expected(where, type, e);
        else if (type == typeof(string)) ok = e.ValueKind == JsonValueKind.String ? Set(out value, e.GetString()) : Expected(where, type, e);
        else if (type == typeof(int)) ok = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? Set(out value, i) : Expected(where, type, e);
        else if (type == typeof(long)) ok = e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) ? Set(out value, l) : Expected(where, type, e);
        else if (type == typeof(float)) ok = e.ValueKind == JsonValueKind.Number ? FiniteSingle(e, where, out float f) && Set(out value, f) : Expected(where, type, e);
        else if (type == typeof(double)) ok = e.ValueKind == JsonValueKind.Number ? FiniteDouble(e, where, out double d) && Set(out value, d) : Expected(where, type, e);
        else if (type.IsEnum) ok = ConvertEnum(e, type, where, out value);
        else if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)) ok = ConvertVector(e, type, where, out value);
        else if (type == typeof(Quaternion)) ok = ConvertRotation(e, where, out value);
        else if (type == typeof(Color)) ok = ConvertColor(e, where, out value);
        else
        {
            ok = false;
            return false;
        }
        return true;
    }

    private static bool Set(out object? value, object? read)
    {
        value = read;
        return true;
    }

    private bool ConvertEnum(JsonElement e, Type type, ContentPlace where, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!))
            return Set(out value, named);
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number)) return Set(out value, Enum.ToObject(type, number));
        return Expected(where, type, e);
    }

    private bool ConvertVector(JsonElement e, Type type, ContentPlace where, out object? value)
    {
        value = null;
        Span<float> v = stackalloc float[type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4];
        if (!Floats(e, where, type, v)) return false;
        value = v.Length switch { 2 => new Vector2(v[0], v[1]), 3 => new Vector3(v[0], v[1], v[2]), _ => new Vector4(v[0], v[1], v[2], v[3]) };
        return true;
    }

    /// <summary>Fills <paramref name="values"/> from an array of exactly its length.</summary>
    private bool Floats(JsonElement e, ContentPlace where, Type type, Span<float> values)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != values.Length) return Expected(where, type, e);
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Expected(where, type, e);
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!FiniteSingle(item, where.Index(i), out values[i])) return false;
            i++;
        }
        return true;
    }

    // A number too large for its field would load as infinity and turn every position it touches into NaN.
    private bool FiniteSingle(JsonElement e, ContentPlace where, out float value) =>
        (e.TryGetSingle(out value) && float.IsFinite(value))
        || Fail(where, $"expected a finite number, found {JsonQuote.Show(e)} (a float holds at most ±3.4e38)");

    private bool FiniteDouble(JsonElement e, ContentPlace where, out double value) =>
        (e.TryGetDouble(out value) && double.IsFinite(value))
        || Fail(where, $"expected a finite number, found {JsonQuote.Show(e)} (a double holds at most ±1.7e308)");

    private bool ConvertRotation(JsonElement e, ContentPlace where, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
        {
            Span<float> q = stackalloc float[4];
            if (!Floats(e, where, typeof(Quaternion), q)) return false;
            var rotation = new Quaternion(q[0], q[1], q[2], q[3]);
            // Normalising a zero-length quaternion gives NaN, an overflowing length gives all zeros.
            float lengthSquared = rotation.LengthSquared();
            if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared))
                return Fail(where, $"expected a quaternion [x, y, z, w] of a length above 0 and below 1e19, found {JsonQuote.Show(e)}");
            return Set(out value, Quaternion.Normalize(rotation));
        }
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) return Expected(where, typeof(Quaternion), e);
        Span<float> d = stackalloc float[3];
        return Floats(e, where, typeof(Quaternion), d) && Set(out value, Rotations.Euler(d[0], d[1], d[2]));
    }

    private bool ConvertColor(JsonElement e, ContentPlace where, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
            {
                if (text.Length == 7) rgba = (rgba << 8) | 0xFF;
                return Set(out value, new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f));
            }
        }
        else if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            Span<float> c = stackalloc float[e.GetArrayLength()];
            return Floats(e, where, typeof(Color), c) && Set(out value, new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f));
        }
        return Expected(where, typeof(Color), e);
    }

    private bool Items(JsonElement e, Type type, Type element, ContentPlace where, SceneNode? templateRoot, FieldInfo? field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail(where, $"expected an array of {SceneValueKinds.Describe(element)}, found {JsonQuote.Show(e)}");
        var array = Array.CreateInstance(element, e.GetArrayLength());
        bool ok = true;
        int index = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (Convert(item, element, where.Index(index), templateRoot, field, out object? read)) array.SetValue(read, index);
            else ok = false;
            index++;
        }
        if (type.IsArray) return Set(out value, array) && ok;
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in array) list.Add(item);
        value = list;
        return ok;
    }

    private bool Dictionary(JsonElement e, Type type, Type valueType, ContentPlace where, SceneNode? templateRoot, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Expected(where, "an object", e);
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        bool ok = true;
        foreach (var p in e.EnumerateObject())
        {
            if (Convert(p.Value, valueType, where.Key(p.Name), templateRoot, null, out object? read)) dictionary[p.Name] = read;
            else ok = false;
        }
        value = dictionary;
        return ok;
    }

    private bool SceneValue(JsonElement e, Type type, ContentPlace where, SceneNode? templateRoot, FieldInfo? field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Expected(where, $"an object of {type.Name} fields", e);
        value = Activator.CreateInstance(type)!;
        bool ok = ReadFields(value, type, e, where, templateRoot);
        return ok && (type != typeof(PersistentCall) || WiredCall(e, where, templateRoot, field));
    }

    private bool Reference(JsonElement e, Type type, ContentPlace where, SceneNode? templateRoot, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object || e.GetPropertyCount() != 1)
            return Expected(where, $"a reference {{\"template\": name}}, {{\"asset\": name}} or {{\"object\": path}} to a {type.Name}", e);
        JsonProperty p = default;
        foreach (var only in e.EnumerateObject()) p = only;
        if (p.Value.ValueKind != JsonValueKind.String) return FailAt(where, p.Name, $"the {p.Name} reference must be a name");
        string target = p.Value.GetString()!;
        string? problem;
        switch (p.Name)
        {
            case "asset":
                problem = AssetNamed(target, type, out value);
                break;
            case "template":
                problem = outline.Templates.TryGetValue(target, out var template) ? Narrow(template, type, $"template '{target}'", out value) : $"no template named '{target}'";
                break;
            case "object":
                var node = outline.FindObject(target, templateRoot);
                problem = node is not null ? Narrow(node, type, $"object '{target}'", out value)
                    : templateRoot is not null ? $"no object '{target}' in template '{templateRoot.Name}'" : $"no scene object '{target}'";
                break;
            default:
                problem = $"unknown reference kind '{p.Name}' (expected template, asset or object)";
                break;
        }
        return problem is null || FailAt(where, p.Name, problem);
    }

    /// <summary>The file's asset of this name, else one the world holds from an earlier load.</summary>
    private string? AssetNamed(string name, Type type, out object? value)
    {
        value = null;
        Type? found;
        if (outline.Assets.TryGetValue(name, out var entry))
        {
            value = entry.Value;
            found = entry.ValueType;
        }
        else
        {
            value = worldAssets?.Find(name);
            found = value?.GetType();
            if (found is null) return $"no asset named '{name}'";
        }
        // An asset of unknown type is reported where it is declared.
        return found is null || type.IsAssignableFrom(found) ? null : $"asset '{name}' is a {found.Name}, not a {type.Name}";
    }

    private static string? Narrow(SceneNode node, Type type, string what, out object? value)
    {
        value = null;
        if (type == typeof(GameObject) || type == typeof(EngineObject))
        {
            value = node.Built;
            return null;
        }
        if (!typeof(Component).IsAssignableFrom(type)) return $"{what} is an object, not a {type.Name}";
        if (!node.Has(type)) return node.HasUnknownComponent ? null : $"{what} has no {type.Name} component";
        value = node.Built?.GetComponent(type);
        return null;
    }

    private bool Event(JsonElement e, ContentPlace where, SceneNode? templateRoot, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Expected(where, "an array of calls {\"target\": path, \"method\": name}", e);
        var result = new ObjectEvent();
        bool ok = true;
        int index = 0;
        foreach (var call in e.EnumerateArray())
        {
            if (!Call(call, where.Index(index++), templateRoot, result)) ok = false;
        }
        value = result;
        return ok;
    }

    private bool Call(JsonElement call, ContentPlace where, SceneNode? templateRoot, ObjectEvent result)
    {
        if (call.ValueKind != JsonValueKind.Object) return Expected(where, "an object", call);
        string? target = RequiredString(call, "target", where), method = RequiredString(call, "method", where);
        if (target is null || method is null) return false;
        string? component = null;
        if (call.TryGetProperty("component", out var named) && (component = AsString(named, where.Then("component"))) is null) return false;
        var node = outline.FindObject(target, templateRoot);
        if (node is null) return FailAt(where, "target", $"no object '{target}' to call");
        int index;
        if (component is not null)
        {
            var type = ContentTypes.Resolve(component, typeof(Component), out var why);
            if (type is null) return FailAt(where, "component", why!);
            index = node.IndexOf(type);
            if (index < 0) return node.HasUnknownComponent || FailAt(where, "component", $"object '{target}' has no {type.Name}");
            if (!TakesObject(node.Components[index], method)) index = -1;
        }
        else index = FirstTaking(node, method);
        if (index < 0) return node.HasUnknownComponent || FailAt(where, "method", $"no component on '{target}' has a public method '{method}' taking (EngineObject)");
        if (node.Built is GameObject go) result.AddPersistentTarget(go.Components[index], method);
        return true;
    }

    private static int FirstTaking(SceneNode node, string method)
    {
        for (int i = 0; i < node.Components.Count; i++)
        {
            if (TakesObject(node.Components[i], method)) return i;
        }
        return -1;
    }

    private static bool TakesObject(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, null, [typeof(EngineObject)], null) is not null;

    /// <summary>A wired call whose target is known should name a method it has, as binding it later would find.</summary>
    private bool WiredCall(JsonElement e, ContentPlace where, SceneNode? templateRoot, FieldInfo? field)
    {
        if (!e.TryGetProperty("Target", out var target) || target.ValueKind != JsonValueKind.Object) return true;
        if (!target.TryGetProperty("object", out var path) || path.ValueKind != JsonValueKind.String) return true;
        if (!e.TryGetProperty("Method", out var method) || method.ValueKind != JsonValueKind.String) return true;
        var node = outline.FindObject(path.GetString()!, templateRoot);
        if (node is null) return true;
        string? component = e.TryGetProperty("ComponentType", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        var parameters = field?.GetCustomAttribute<WiredCallAttribute>()?.Parameters.ToArray();
        if (Callable(node, component, method.GetString()!, parameters) is string problem) _problems.ReportUnbound(where, "Method", problem);
        return true;
    }

    /// <summary>Why no component of <paramref name="node"/> has the method; null when one has. Null parameters take any of up to one.</summary>
    private static string? Callable(SceneNode node, string? componentName, string method, Type[]? parameters)
    {
        Type? wanted = null;
        if (componentName is not null)
        {
            wanted = ContentTypes.Resolve(componentName, typeof(Component), out var why);
            if (wanted is null) return why;
            if (!node.Has(wanted)) return node.HasUnknownComponent ? null : $"object '{node.Path}' has no {wanted.Name}";
        }
        foreach (var c in node.Components)
        {
            if (wanted is not null && !wanted.IsAssignableFrom(c)) continue;
            if (HasMethod(c, method, parameters)) return null;
        }
        if (node.HasUnknownComponent) return null;
        string taking = parameters is null ? "" : $" taking ({string.Join(", ", parameters.Select(p => p.Name))})";
        return $"no component on '{node.Path}' has a public method '{method}'{taking}";
    }

    private static bool HasMethod(Type type, string name, Type[]? parameters)
    {
        if (parameters is not null) return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, parameters, null) is { ReturnType: var r } && r == typeof(void);
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == name && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1) return true;
        }
        return false;
    }

    /// <summary>The text at <paramref name="key"/> of an object entry; null once its absence or kind is reported.</summary>
    public string? RequiredString(JsonElement e, string key, ContentPlace where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Expected(where, "an object", e);
            return null;
        }
        if (e.TryGetProperty(key, out var value)) return AsString(value, where.Then(key));
        Fail(where, $"\"{key}\" is missing");
        return null;
    }

    public string? AsString(JsonElement e, ContentPlace where)
    {
        if (e.ValueKind == JsonValueKind.String) return e.GetString();
        Expected(where, "a string", e);
        return null;
    }

    private bool Expected(ContentPlace where, Type type, JsonElement found) => Expected(where, SceneValueKinds.Describe(type), found);

    private bool Expected(ContentPlace where, string expected, JsonElement found) => Fail(where, $"expected {expected}, found {JsonQuote.Show(found)}");

    private bool Fail(ContentPlace where, string message)
    {
        _problems.Report(where, message);
        return false;
    }

    private bool FailAt(ContentPlace where, string key, string message)
    {
        _problems.ReportAt(where, key, message);
        return false;
    }
}
