/*
 * Turns JSON field values into boxed .NET values by the type of the field they are meant for, and
 * reports what does not fit. ReadFields looks up each name, then Convert picks a reader by type;
 * arrays, dictionaries and scene values call back into Convert or ReadFields, so nesting recurses.
 * Failure travels as a false return after a report to the current problem sink, and loops carry on
 * past a bad entry so that one pass can report several. That sink is shared state, replaced for
 * the length of a secret field's conversion, so one reader must not serve two threads at once.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The scene reader's values: each field value against its field's type, converted as it is written,
/// its references left to <see cref="SceneLinkReader"/>.
/// </summary>
internal sealed class SceneValueReader
{
    private readonly SceneLinkReader _links;
    /// <summary>
    /// Not read-only because ReadField swaps it. Code that kept its own copy of the sink would go
    /// on reporting while a secret is being tried.
    /// </summary>
    private SceneProblems _problems;

    public SceneValueReader(SceneProblems problems, SceneOutline outline, AssetRegistry? worldAssets)
    {
        _problems = problems;
        // Passes out this reader before its constructor ends, so the sink is assigned first.
        _links = new SceneLinkReader(this, outline, worldAssets);
    }

    /// <summary>Where problems go now: the reader's sink, or nowhere shown while a secret is tried.</summary>
    public SceneProblems Problems => _problems;

    /// <summary>Reads <paramref name="fields"/> of an <paramref name="owner"/>, writing each good value into <paramref name="target"/> when there is one.</summary>
    public bool ReadFields(object? target, Type owner, JsonElement fields, ContentPlace where, SceneNode? templateRoot)
    {
        // EnumerateObject throws on any other kind, so the kind is tested first.
        if (fields.ValueKind != JsonValueKind.Object) return Fail(where, "\"fields\" must be an object of field names and values");
        var table = SceneFieldTable.For(owner);
        // Turns false on the first bad field and stays false, while the loop goes on. The target
        // may therefore hold the good fields even when the result is false. A name written twice
        // is read twice, and the later good value stays.
        bool ok = true;
        foreach (var p in fields.EnumerateObject())
        {
            var at = where.Field(p.Name);
            var field = table.Find(p.Name);
            // The order matters: the range test needs a converted value, and the write comes only
            // after both have passed. With a null target everything is still converted and
            // checked, but nothing is stored.
            if (field is null) ok = Fail(at, $"{owner.Name} has no scene-set field of this name");
            else if (!ReadField(p.Value, field.Field, at, templateRoot, out object? value)) ok = false;
            else if (SceneRanges.Problem(field.Field, value) is string outside) ok = Fail(at, outside);
            else if (target is not null) field.Set(target, value);
        }
        return ok;
    }

    /// <summary>
    /// Converts one field's value, muting the problem sink around the conversion when the field is
    /// marked secret.
    /// </summary>
    private bool ReadField(JsonElement e, FieldInfo field, ContentPlace where, SceneNode? templateRoot, out object? value)
    {
        if (!field.IsDefined(typeof(SecretAttribute), inherit: false)) return Convert(e, field.FieldType, where, templateRoot, field, out value);
        // A secret is tried where no problem is shown, so that no message quotes any part of it.
        var shown = _problems;
        // With a secret inside another secret, the saved sink is itself an unshown one, so the
        // inner field's summary is dropped too and only the outermost one is reported.
        _problems = new UnshownProblems();
        bool ok;
        try
        {
            ok = Convert(e, field.FieldType, where, templateRoot, field, out value);
        }
        finally
        {
            // Restored in a finally block, since an exception would otherwise leave the reader
            // silent for every later field.
            _problems = shown;
        }
        // Runs with the real sink back in place, so one summary stands for whatever was dropped
        // during the try.
        return ok || Fail(where, SecretAttribute.Problem(SceneValueKinds.Describe(field.FieldType), e));
    }

    /// <summary>The value of <paramref name="e"/> as a <paramref name="type"/>; false once the problem is reported.</summary>
    public bool Convert(JsonElement e, Type type, ContentPlace where, SceneNode? templateRoot, FieldInfo? field, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is a good value for reference types and for nullable value types, and leaves
            // the result null. For a plain int it fails with "cannot be null (expected a whole
            // number)".
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null || Fail(where, $"cannot be null (expected {SceneValueKinds.Describe(type)})");
        }
        // An int? is read as an int from here on; null was already dealt with above.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Two answers come back: the return value says whether the type was a plain one, and ok
        // whether its value was good. A bad number thus ends here and does not fall through to the
        // tests below.
        if (ConvertPlain(e, type, where, out value, out bool ok)) return ok;
        if (typeof(EngineObject).IsAssignableFrom(type)) return _links.Reference(e, type, where, templateRoot, out value);
        if (type == typeof(ObjectEvent)) return _links.Event(e, where, templateRoot, out value);
        if (SceneValueKinds.ElementOf(type) is Type element) return Items(e, type, element, where, templateRoot, field, out value);
        if (SceneValueKinds.DictionaryValueOf(type) is Type valueType) return Dictionary(e, type, valueType, where, templateRoot, out value);
        if (SceneValueKinds.IsSceneValue(type)) return SceneValue(e, type, where, templateRoot, field, out value);
        return Fail(where, $"values of type {type.Name} cannot be written from content");
    }

    /// <summary>True when <paramref name="type"/> is a plain value (number, text, vector ...), read here with <paramref name="ok"/> saying how it went.</summary>
    private bool ConvertPlain(JsonElement e, Type type, ContentPlace where, out object? value, out bool ok)
    {
        value = null;
        // Set returns true, which lets each case store its value and give its verdict in one
        // expression. A number that does not fit its type, such as 1.5 or 3000000000 for an int,
        // takes the Expected branch and the value stays null.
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
        // TryParse also accepts digits in a string and comma-separated names, so IsDefined then
        // demands that the result is a declared value. Case must match.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!))
            return Set(out value, named);
        // A number skips the IsDefined test, so a combination of flags without a name of its own
        // can be written this way.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number)) return Set(out value, Enum.ToObject(type, number));
        return Expected(where, type, e);
    }

    private bool ConvertVector(JsonElement e, Type type, ContentPlace where, out object? value)
    {
        value = null;
        // The length of the span drives the rest: Floats demands exactly that many numbers, and
        // the switch below picks the constructor by it.
        Span<float> v = stackalloc float[type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4];
        if (!Floats(e, where, type, v)) return false;
        value = v.Length switch { 2 => new Vector2(v[0], v[1]), 3 => new Vector3(v[0], v[1], v[2]), _ => new Vector4(v[0], v[1], v[2], v[3]) };
        return true;
    }

    /// <summary>Fills <paramref name="values"/> from an array of exactly its length.</summary>
    private bool Floats(JsonElement e, ContentPlace where, Type type, Span<float> values)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != values.Length) return Expected(where, type, e);
        // Checks the kinds before reading any number, because TryGetSingle throws on a non-number.
        // It also lets the problem describe the whole expected form instead of one element.
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Expected(where, type, e);
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Reports at the element's own index and stops at the first number out of range.
            if (!FiniteSingle(item, where.Index(i), out values[i])) return false;
            i++;
        }
        return true;
    }

    // A number too large for its field would load as infinity and turn every position it touches into NaN.
    private bool FiniteSingle(JsonElement e, ContentPlace where, out float value) =>
        (e.TryGetSingle(out value) && float.IsFinite(value))
        || Fail(where, $"expected a finite number, found {JsonQuote.Show(e)} (a float holds at most ±3.4e38)");

    /// <summary>
    /// Both tests are needed, as parsing a number like 1e400 can succeed and give infinity.
    /// </summary>
    private bool FiniteDouble(JsonElement e, ContentPlace where, out double value) =>
        (e.TryGetDouble(out value) && double.IsFinite(value))
        || Fail(where, $"expected a finite number, found {JsonQuote.Show(e)} (a double holds at most ±1.7e308)");

    /// <summary>
    /// The array's length picks the form: four numbers are a quaternion, three are Euler angles in
    /// degrees.
    /// </summary>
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
            // Finite components are not enough. One of 2e19 squares to 4e38, beyond a float, and
            // one of 1e-30 squares to zero. The negated comparison would also catch NaN.
            if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared))
                return Fail(where, $"expected a quaternion [x, y, z, w] of a length above 0 and below 1e19, found {JsonQuote.Show(e)}");
            // Content need not be of unit length: [0, 0, 0, 2] becomes (0, 0, 0, 1).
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
            // Length 7 is '#' with six digits, length 9 adds two for alpha. Text that fails here
            // falls through to the common problem at the end.
            if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
            {
                // Moves the colour up one byte and fills in full alpha, so both forms unpack
                // alike. "#ff8000" parses as 0xFF8000, becomes 0xFF8000FF and gives red 1, green
                // 128/255, blue 0 and alpha 1.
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

    /// <summary>
    /// Reads into an array first, whichever of the two the field holds, and copies it over for a
    /// list. The field is passed down with each element, so a wired call inside a list still knows
    /// which field holds it.
    /// </summary>
    private bool Items(JsonElement e, Type type, Type element, ContentPlace where, SceneNode? templateRoot, FieldInfo? field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail(where, $"expected an array of {SceneValueKinds.Describe(element)}, found {JsonQuote.Show(e)}");
        var array = Array.CreateInstance(element, e.GetArrayLength());
        bool ok = true;
        int index = 0;
        foreach (var item in e.EnumerateArray())
        {
            // A bad element leaves its slot at the default value, keeping later elements at their
            // written index.
            if (Convert(item, element, where.Index(index), templateRoot, field, out object? read)) array.SetValue(read, index);
            else ok = false;
            index++;
        }
        // The array is handed out even when an element failed; callers go by the returned verdict.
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
            // Assigning through the indexer lets a repeated key replace the earlier entry, where
            // Add would throw.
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
        // Goes back through ReadFields, so nested fields get the same name, range and secret
        // handling. The new object is always the target, even when the outermost call only checks.
        bool ok = ReadFields(value, type, e, where, templateRoot);
        // Needs a call whose own fields all read well, so it comes last; the verdict returned is
        // still that of the fields alone.
        if (ok && type == typeof(PersistentCall)) _links.WiredCall(e, where, templateRoot, field);
        return ok;
    }

    /// <summary>The text at <paramref name="key"/> of an object entry; null once its absence or kind is reported.</summary>
    public string? RequiredString(JsonElement e, string key, ContentPlace where)
    {
        // TryGetProperty throws on anything but an object, hence this test before it.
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

    public bool Expected(ContentPlace where, Type type, JsonElement found) => Expected(where, SceneValueKinds.Describe(type), found);

    public bool Expected(ContentPlace where, string expected, JsonElement found) => Fail(where, $"expected {expected}, found {JsonQuote.Show(found)}");

    /// <summary>
    /// Always returns false, so that a caller can report and give up in one expression. It reads
    /// the sink at the moment of the call, which is what makes the swap in ReadField take effect at
    /// every depth.
    /// </summary>
    public bool Fail(ContentPlace where, string message)
    {
        _problems.Report(where, message);
        return false;
    }

    /// <summary>
    /// Like Fail, for a problem tied to a key under the given place.
    /// </summary>
    public bool FailAt(ContentPlace where, string key, string message)
    {
        _problems.ReportAt(where, key, message);
        return false;
    }
}
