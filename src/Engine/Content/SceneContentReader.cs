/*
 * Loads one scene file into a Scene in fixed passes and throws a SceneLoadException at the first
 * problem. Read checks the section names, then ReadAssets and BuildObject create bare assets,
 * objects and components and queue their JSON fields in _assetFields and _pending. ApplyFields
 * works through both queues with Convert, which picks a conversion by the field's type and calls
 * itself for arrays, dictionaries and nested values. Checks of the scene, of neighbouring
 * components and of required fields follow, and new assets join the world last. The queues are not
 * cleared, so a reader serves one Read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// Turns a parsed scene document into templates, objects and assets. Objects and components are
/// created first and fields written afterwards, so a reference may point at anything in the file.
/// </summary>
internal sealed class SceneContentReader
{

    private readonly Scene _scene;
    private readonly World _world;
    private readonly string _file;
    /// <summary>
    /// Assets made from this file that the world does not hold yet. References look here first,
    /// then in the world; a name the world already has is not entered.
    /// </summary>
    private readonly Dictionary<string, Asset> _newAssets = new(StringComparer.Ordinal);
    /// <summary>
    /// The JsonElements point into the parsed document, which must stay undisposed until Read
    /// returns; the same goes for _pending.
    /// </summary>
    private readonly List<(Asset Asset, JsonElement Fields)> _assetFields = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly List<PendingFields> _pending = new();
    /// <summary>
    /// Both lists hold the same components and differ in the text for messages: Owner names just
    /// the object, as 'A/B' or template 'A/B', while Where in _placed also names the kind of entry
    /// and the component's type as written.
    /// </summary>
    private readonly List<(Component Component, string Owner)> _components = new();
    private readonly List<(Component Component, string Where)> _placed = new();

    public SceneContentReader(Scene scene, string file)
    {
        _scene = scene;
        _world = scene.World;
        _file = file;
    }

    /// <summary>
    /// The order of the passes matters: the field pass resolves references by name, so the assets,
    /// templates and objects must all exist before the first field is written.
    /// </summary>
    public void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) Fail("the file", "must hold one JSON object with \"assets\", \"templates\" and \"objects\"");
        foreach (var property in root.EnumerateObject())
        {
            // "$schema" points an editor at the scene schema; the game has no use for it.
            if (property.Name is not ("$schema" or "assets" or "templates" or "objects"))
                Fail("the file", $"unknown section '{property.Name}' (expected \"assets\", \"templates\" or \"objects\")");
        }
        if (root.TryGetProperty("assets", out var assets)) ReadAssets(assets);
        if (root.TryGetProperty("templates", out var templates))
        {
            foreach (var t in Items(templates, "templates"))
            {
                // With no template root passed in, BuildObject makes the new object the root of
                // its own tree.
                var go = BuildObject(t, null, "template", null);
                // Root names alone must differ; a name inside one template may come back in
                // another, because paths there are resolved within the template's own tree.
                if (!_templates.TryAdd(go.Name, go)) Fail($"template '{go.Name}'", "a template of this name exists already");
            }
        }
        if (root.TryGetProperty("objects", out var objects))
        {
            foreach (var o in Items(objects, "objects")) BuildObject(o, null, "object", null);
        }
        // An asset belongs to no template, so the null makes an "object" reference in its fields a
        // path in the scene.
        foreach (var (asset, fields) in _assetFields) ApplyFields(asset, fields, $"asset '{asset.Name}'", null);
        foreach (var p in _pending) ApplyFields(p.Component, p.Fields, p.Where, p.TemplateRoot);
        // Templates too: a copy carries its template's references, so an empty one is wrong in every copy.
        // The scene as a whole before each field: a missing manager explains more than a field left empty.
        CheckSceneNeeds();
        // Neighbours come before required fields, so a missing component is named before a field
        // that is still null.
        foreach (var (component, where) in _placed) CheckNeighbours(component, where);
        foreach (var (component, owner) in _components) CheckRequired(component, owner);
        foreach (var asset in _newAssets.Values)
        {
            // Adding starts after the last check, so a scene refused by one leaves no new asset in
            // the world. RunOnLoaded is called once the asset has its fields and has been added.
            _world.Assets.Add(asset);
            asset.RunOnLoaded();
        }
    }

    private void ReadAssets(JsonElement assets)
    {
        foreach (var a in Items(assets, "assets"))
        {
            // RequiredString also refuses an entry that is no object, on which EnumerateObject
            // below would throw an error without a place.
            string name = RequiredString(a, "name", "an asset");
            string where = $"asset '{name}'";
            string typeName = RequiredString(a, "type", where);
            // The type is resolved even when the asset turns out to exist, because the kept one
            // must be of exactly this type.
            var type = ContentTypes.Resolve(typeName, typeof(Asset), out var problem) ?? throw Error(where, problem!);
            foreach (var p in a.EnumerateObject())
            {
                if (p.Name is not ("name" or "type" or "fields")) Fail(where, $"unknown key '{p.Name}'");
            }
            var existing = _world.Assets.Find(name);
            if (existing is not null)
            {
                // Assets outlive scenes: a reload finds the one made by the first load and keeps it.
                if (existing.GetType() != type) Fail(where, $"exists already as a {existing.GetType().Name}, not a {type.Name}");
                // This skips _assetFields too: the fields the file gives for the entry are not
                // read, and the kept asset's values stay as they are.
                continue;
            }
            if (_newAssets.ContainsKey(name)) Fail(where, "is declared twice");
            var asset = (Asset)Activator.CreateInstance(type)!;
            asset.Name = name;
            _newAssets[name] = asset;
            if (a.TryGetProperty("fields", out var fields)) _assetFields.Add((asset, fields));
        }
    }

    /// <summary>
    /// Builds an entry and, by recursion, its children. Component fields are only queued, but tag,
    /// layer, active flag and placement are converted at once, since their types hold no
    /// references. The templateRoot is null for scene objects and handed down unchanged within a
    /// template.
    /// </summary>
    private GameObject BuildObject(JsonElement e, Transform? parent, string kind, GameObject? templateRoot)
    {
        string name = RequiredString(e, "name", $"an entry of the {kind}s");
        string path = parent is null ? name : PathOf(parent) + "/" + name;
        string where = $"{kind} '{path}'";
        var keys = ObjectEntry.Of(e, out string? unknown);
        if (unknown is not null) Fail(where, $"unknown key '{unknown}'");
        bool isTemplate = kind == "template";
        // An object of a template is given no scene. The scene adopts the template's root alone;
        // the children hang from it by their transforms.
        var go = new GameObject(_world, name, isTemplate ? null : _scene);
        if (isTemplate && parent is null) _scene.AdoptTemplate(go);
        // The root of a template sets this for itself and its children inherit it. It travels with
        // the queued fields and later decides whether a path is looked up in the template or in
        // the scene.
        templateRoot ??= isTemplate ? go : null;
        if (Has(keys.Tag)) go.Tag = AsString(keys.Tag, new ContentPlace(where).Then("tag"));
        if (Has(keys.Layer))
        {
            int value = (int)Convert(keys.Layer, typeof(int), new ContentPlace(where).Then("layer"), null)!;
            // The range is 0 to 31: a layer of 31 is taken, while 32 or -1 is refused.
            go.Layer = value is >= 0 and < 32 ? value : throw Error(new ContentPlace(where).Then("layer"), $"must be 0..31, found {value}");
        }
        if (Has(keys.Active)) go.SetActiveSilently((bool)Convert(keys.Active, typeof(bool), new ContentPlace(where).Then("active"), null)!);
        if (Has(keys.Components))
        {
            string owner = isTemplate ? $"template '{path}'" : $"'{path}'";
            // Components come before the placement below because one of them may replace the
            // object's transform; a position set earlier would have been written to the transform
            // that was replaced.
            foreach (var c in Items(keys.Components, new ContentPlace(where).Then("components"))) AddComponent(go, c, where, owner, templateRoot);
        }
        if (Has(keys.Position)) go.Transform.LocalPosition = (Vector3)Convert(keys.Position, typeof(Vector3), new ContentPlace(where).Then("position"), null)!;
        if (Has(keys.Rotation)) go.Transform.LocalRotation = (Quaternion)Convert(keys.Rotation, typeof(Quaternion), new ContentPlace(where).Then("rotation"), null)!;
        if (Has(keys.Scale)) go.Transform.LocalScale = (Vector3)Convert(keys.Scale, typeof(Vector3), new ContentPlace(where).Then("scale"), null)!;
        // Attached before the children are built: PathOf climbs the parents, so a child's path is
        // whole only when its parent already hangs in the tree.
        if (parent is not null) parent.AttachChildSilently(go.Transform);
        else if (!isTemplate) _scene.AddRoot(go);
        if (Has(keys.Children))
        {
            foreach (var child in Items(keys.Children, new ContentPlace(where).Then("children"))) BuildObject(child, go.Transform, kind, templateRoot);
        }
        // Read last, so that PooledCopy.ProblemOf is handed an object with its components and
        // children in place. Their fields are still unwritten at that point.
        if (Has(keys.Pooled)) ReadPooled(go, keys.Pooled, where, isTemplate && parent is null);
        return go;
    }

    private static bool Has(JsonElement e) => e.ValueKind != JsonValueKind.Undefined;

    private void ReadPooled(GameObject go, JsonElement value, string where, bool templateRoot)
    {
        // The place is tested before the value, so "pooled": false on a child or a scene object is
        // refused as well.
        if (!templateRoot) Fail(new ContentPlace(where).Then("pooled"), "only a template's root can be pooled");
        go.Pooled = (bool)Convert(value, typeof(bool), new ContentPlace(where).Then("pooled"), null)!;
        var problem = go.Pooled ? PooledCopy.ProblemOf(go) : null;
        if (problem is not null) Fail(new ContentPlace(where).Then("pooled"), problem);
    }

    /// <summary>
    /// Creates the component and sets its enabled flag and start order at once; its fields wait in
    /// _pending until every object exists.
    /// </summary>
    private void AddComponent(GameObject go, JsonElement e, string objectWhere, string owner, GameObject? templateRoot)
    {
        // The type's name is not known yet, so an error here can only say "a component" of the
        // object.
        string typeName = RequiredString(e, "type", objectWhere + ", a component");
        string where = $"{objectWhere}, component '{typeName}'";
        JsonElement enabled = default, order = default, fields = default;
        foreach (var p in e.EnumerateObject())
        {
            // A key given twice counts once, the last time, as a look-up by name finds it.
            if (p.NameEquals("enabled")) enabled = p.Value;
            else if (p.NameEquals("startOrder")) order = p.Value;
            else if (p.NameEquals("fields")) fields = p.Value;
            else if (!p.NameEquals("type")) Fail(where, $"unknown key '{p.Name}'");
        }
        var type = ContentTypes.Resolve(typeName, typeof(Component), out var problem) ?? throw Error(where, problem!);
        Component component;
        // An object has one transform, so a transform type takes the place of the current one
        // instead of being added beside it.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // Only a plain Transform may be replaced. After a derived one is in place, a second
            // transform entry is refused, even one for the plain type.
            if (go.Transform.GetType() != typeof(Transform)) Fail(where, "the object has a special transform already");
            go.ReplaceTransform((Transform)Activator.CreateInstance(type)!);
            component = go.Transform;
        }
        else
        {
            try
            {
                component = go.AddComponent(type);
            }
            catch (ArgumentException ex)
            {
                // An ArgumentException from AddComponent carries no place in the file, so it is
                // thrown again as a load error that names the component.
                throw Error(where, ex.Message);
            }
        }
        if (Has(enabled)) component.Enabled = (bool)Convert(enabled, typeof(bool), new ContentPlace(where).Then("enabled"), null)!;
        if (Has(order)) component.StartOrder = (int)Convert(order, typeof(int), new ContentPlace(where).Then("startOrder"), null)!;
        if (Has(fields)) _pending.Add(new PendingFields(component, fields, where, templateRoot));
        // Entered with or without "fields": a component that gives none must still have its
        // required fields and neighbours checked.
        _components.Add((component, owner));
        _placed.Add((component, where));
    }

    private void CheckRequired(Component component, string owner)
    {
        // Runs after the field pass, so a value set by the component's own constructor counts too.
        // Only null is unset; an empty array or list passes.
        foreach (var field in SceneFieldTable.For(component.GetType()).Required)
        {
            if (field.Get(component) is null) Fail($"{component.GetType().Name} on {owner}", $"`{field.Field.Name}` is not set");
        }
    }

    private void CheckNeighbours(Component component, string where)
    {
        var type = component.GetType();
        // With inherit set, needs declared on a base class count for the derived component. As
        // everything is built by now, the needed component may stand later in the file's list.
        foreach (RequireComponentAttribute need in type.GetCustomAttributes(typeof(RequireComponentAttribute), inherit: true))
        {
            if (component.GameObject.GetComponent(need.Component) is null) Fail(where, need.Problem(type));
        }
    }

    private void CheckSceneNeeds()
    {
        var members = new List<SceneMember>();
        foreach (var root in _scene.RootObjects) CollectMembers(root, members);
        var problems = SceneNeeds.Check(_scene.Name, members);
        // A load stops at one problem, so the first of the list is thrown and the rest are
        // dropped.
        if (problems.Count > 0) Fail(problems[0].Place, problems[0].Message);
    }

    private static void CollectMembers(GameObject go, List<SceneMember> members)
    {
        string path = PathOf(go.Transform);
        // A component counts as active only when its object is active in the hierarchy and it is
        // enabled itself, so an enabled component on an inactive object is passed as false.
        foreach (var c in go.Components) members.Add(new SceneMember(path, c.GetType(), go.ActiveInHierarchy && c.Enabled, ""));
        foreach (var child in go.Transform.Children) CollectMembers(child.GameObject, members);
    }

    /// <summary>
    /// Writes JSON fields into an asset, a component or, called back from Convert, a nested scene
    /// value. Fields are set one at a time in file order, so when one fails those before it are
    /// already written.
    /// </summary>
    private void ApplyFields(object target, JsonElement fields, ContentPlace where, GameObject? templateRoot)
    {
        if (fields.ValueKind != JsonValueKind.Object) Fail(where, "\"fields\" must be an object of field names and values");
        var table = SceneFieldTable.For(target.GetType());
        foreach (var p in fields.EnumerateObject())
        {
            var field = table.Find(p.Name)
                ?? throw Error(where, $"field '{p.Name}': {target.GetType().Name} has no scene-set field of this name");
            var value = field.Field.IsDefined(typeof(SecretAttribute), inherit: false)
                ? ConvertSecret(p.Value, field.Field.FieldType, where.Field(p.Name), templateRoot)
                : Convert(p.Value, field.Field.FieldType, where.Field(p.Name), templateRoot);
            // Checked on the converted value and before Set, so a value out of range does not
            // reach the target.
            if (SceneRanges.Problem(field.Field, value) is string outside) Fail(where.Field(p.Name), outside);
            field.Set(target, value);
        }
    }

    /// <summary>
    /// Convert's messages can quote the value they refuse, so for a secret field its exception is
    /// dropped and replaced by one with the text of SecretAttribute.Problem. The place is then the
    /// field itself, even when the fault lay deeper in the value.
    /// </summary>
    private object? ConvertSecret(JsonElement e, Type type, ContentPlace where, GameObject? templateRoot)
    {
        try
        {
            return Convert(e, type, where, templateRoot);
        }
        catch (SceneLoadException)
        {
            throw Error(where, SecretAttribute.Problem(SceneValueKinds.Describe(type), e));
        }
    }

    /// <summary>
    /// Turns one JSON value into an object that can be stored in a field of the given type. The
    /// tests run from exact types to general ones, and a type that none of them takes is an error.
    /// </summary>
    private object? Convert(JsonElement e, Type type, ContentPlace where, GameObject? templateRoot)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is allowed for reference types and for nullable values: an int? takes it, an
            // int does not. A null in a required field passes here and is caught by CheckRequired.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null) return null;
            Fail(where, $"cannot be null (expected {Describe(type)})");
        }
        // From here on an int? is treated as an int; the boxed result fits either field.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool)) return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Expected(where, type, e) };
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected(where, type, e);
        // Kinds are not converted into each other: "5" in quotes is no int. 1.5 and 3000000000 are
        // refused as well, though the latter fits a long.
        if (type == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw Expected(where, type, e);
        if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) ? l : throw Expected(where, type, e);
        if (type == typeof(float)) return e.ValueKind == JsonValueKind.Number ? FiniteSingle(e, where) : throw Expected(where, type, e);
        if (type == typeof(double)) return e.ValueKind == JsonValueKind.Number ? FiniteDouble(e, where) : throw Expected(where, type, e);
        if (type.IsEnum) return ConvertEnum(e, type, where);
        Span<float> f = stackalloc float[4];
        // Floats demands exactly as many numbers as the slice is long. The var pattern matches
        // anything and only gives the span a name within the expression, so the null branch is not
        // reached.
        if (type == typeof(Vector2)) return Floats(e, where, type, f[..2]) is var v2 ? new Vector2(v2[0], v2[1]) : null;
        if (type == typeof(Vector3)) return Floats(e, where, type, f[..3]) is var v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
        if (type == typeof(Vector4)) return Floats(e, where, type, f) is var v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
        if (type == typeof(Quaternion)) return ConvertRotation(e, where);
        if (type == typeof(Color)) return ConvertColor(e, where);
        if (typeof(EngineObject).IsAssignableFrom(type)) return ResolveReference(e, type, where, templateRoot);
        if (type == typeof(ObjectEvent)) return ConvertEvent(e, where, templateRoot);
        if (type.IsArray) return ConvertArray(e, type.GetElementType()!, where, templateRoot);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            // The items go through ConvertArray first, so an error in a list names the index of
            // the item just as in an array.
            foreach (var item in ConvertArray(e, type.GetGenericArguments()[0], where, templateRoot)) list.Add(item);
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.Object) throw Expected(where, type, e);
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            // Assigning through the indexer lets a repeated key overwrite the earlier value, where
            // Add would throw.
            foreach (var p in e.EnumerateObject()) dictionary[p.Name] = Convert(p.Value, type.GetGenericArguments()[1], where.Key(p.Name), templateRoot);
            return dictionary;
        }
        // Only classes marked with SceneValueAttribute that have a public parameterless
        // constructor are built from an object. Their fields go back through ApplyFields and so
        // get the same range and secret handling as a component's.
        if (type.IsClass && Attribute.IsDefined(type, typeof(SceneValueAttribute)) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Expected(where, type, e);
            var value = Activator.CreateInstance(type)!;
            ApplyFields(value, e, where, templateRoot);
            return value;
        }
        throw Error(where, $"values of type {type.Name} cannot be written from content");
    }

    private object ConvertEnum(JsonElement e, Type type, ContentPlace where)
    {
        // TryParse also accepts digits in a string and lists such as "A, B"; IsDefined then lets
        // through only a result that is itself a member of the enum. Names must match in case.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!))
            return named!;
        // A number is taken without a look at the defined members, so flags can be combined: 3
        // stands for the members 1 and 2 together.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number)) return Enum.ToObject(type, number);
        throw Error(where, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Show(e)}");
    }

    private Array ConvertArray(JsonElement e, Type elementType, ContentPlace where, GameObject? templateRoot)
    {
        // The error describes the element type, because callers pass that and not the type of the
        // whole field.
        if (e.ValueKind != JsonValueKind.Array) throw Error(where, $"expected an array of {Describe(elementType)}, found {Show(e)}");
        // An empty JSON array gives an array of length zero, not null, and so counts as set for a
        // required field.
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int index = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(Convert(item, elementType, where.Index(index), templateRoot), index);
            index++;
        }
        return array;
    }

    /// <summary>Fills <paramref name="values"/> from an array of exactly its length.</summary>
    private Span<float> Floats(JsonElement e, ContentPlace where, Type type, Span<float> values)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != values.Length) throw Expected(where, type, e);
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // An element that is no number is reported at the whole value, since the shape is
            // wrong; a number that is not finite is reported at its own index.
            if (item.ValueKind != JsonValueKind.Number) throw Expected(where, type, e);
            values[i] = FiniteSingle(item, where.Index(i));
            i++;
        }
        return values;
    }

    // A number too large for its field would load as infinity and turn every position it touches into NaN.
    private float FiniteSingle(JsonElement e, ContentPlace where) =>
        e.TryGetSingle(out float value) && float.IsFinite(value)
            ? value
            : throw Error(where, $"expected a finite number, found {Show(e)} (a float holds at most ±3.4e38)");

    /// <summary>
    /// Both tests are needed: for a number like 1e400, TryGetDouble may fail or may succeed with
    /// infinity, depending on the runtime.
    /// </summary>
    private double FiniteDouble(JsonElement e, ContentPlace where) =>
        e.TryGetDouble(out double value) && double.IsFinite(value)
            ? value
            : throw Error(where, $"expected a finite number, found {Show(e)} (a double holds at most ±1.7e308)");

    /// <summary>
    /// The length of the array chooses the meaning: four numbers are a quaternion, three are Euler
    /// angles in degrees.
    /// </summary>
    private object ConvertRotation(JsonElement e, ContentPlace where)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
        {
            var q = Floats(e, where, typeof(Quaternion), stackalloc float[4]);
            var rotation = new Quaternion(q[0], q[1], q[2], q[3]);
            // Normalising a zero-length quaternion gives NaN, an overflowing length gives all zeros.
            float lengthSquared = rotation.LengthSquared();
            // The test is on the square: components of 1e-30 square to 0 and are refused like a
            // zero quaternion, and one of 1e20 squares to infinity. Written as a negated
            // comparison, it would refuse NaN too.
            if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared))
                throw Error(where, $"expected a quaternion [x, y, z, w] of a length above 0 and below 1e19, found {Show(e)}");
            // The file need not give a unit quaternion: [0, 0, 0, 2] has a squared length of 4 and
            // becomes [0, 0, 0, 1].
            return Quaternion.Normalize(rotation);
        }
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
            throw Error(where, $"expected Euler angles [x, y, z] in degrees or a quaternion [x, y, z, w], found {Show(e)}");
        var d = Floats(e, where, typeof(Quaternion), stackalloc float[3]);
        return Rotations.Euler(d[0], d[1], d[2]);
    }

    private object ConvertColor(JsonElement e, ContentPlace where)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            // Lengths include the '#': 7 is six hex digits without alpha, 9 is eight digits with
            // it. A string that does not fit drops to the error at the end.
            if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
            {
                // Without alpha the digits move up one byte and full alpha fills the gap:
                // "#ff8000" becomes 0xFF8000FF, which is red 1, green 128/255, blue 0 and alpha 1.
                if (text.Length == 7) rgba = (rgba << 8) | 0xFF;
                return new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var c = Floats(e, where, typeof(Color), stackalloc float[e.GetArrayLength()]);
            // Three numbers leave the alpha at 1, fully opaque, as the short hex form does.
            return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }
        throw Error(where, $"expected a colour as [r, g, b(, a)] in 0..1 or \"#rrggbb(aa)\", found {Show(e)}");
    }

    /// <summary>
    /// Finds what a one-key object such as {"asset": "A"} names and checks that it fits the field's
    /// type. It is reached only in the field pass, when every name of the file is known.
    /// </summary>
    private object? ResolveReference(JsonElement e, Type type, ContentPlace where, GameObject? templateRoot)
    {
        if (e.ValueKind != JsonValueKind.Object || e.GetPropertyCount() != 1)
            throw Error(where, $"expected a reference {{\"template\": name}}, {{\"asset\": name}} or {{\"object\": path}} to a {type.Name}, found {Show(e)}");
        JsonProperty p = default;
        // The count was checked above, so this loop runs once and simply takes the single
        // property.
        foreach (var only in e.EnumerateObject()) p = only;
        if (p.Value.ValueKind != JsonValueKind.String) throw Error(where, $"the {p.Name} reference must be a name");
        string target = p.Value.GetString()!;
        switch (p.Name)
        {
            case "asset":
                var asset = _newAssets.GetValueOrDefault(target) ?? _world.Assets.Find(target) ?? throw Error(where, $"no asset named '{target}'");
                // An asset of a derived type fits a field of its base type.
                return type.IsInstanceOfType(asset) ? asset : throw Error(where, $"asset '{target}' is a {asset.GetType().Name}, not a {type.Name}");
            case "template":
                var template = _templates.GetValueOrDefault(target) ?? FindTemplateAhead(target) ?? throw Error(where, $"no template named '{target}'");
                return Narrow(template, type, where, $"template '{target}'");
            case "object":
                // A template's paths are searched in its own tree only, starting with the root's
                // name, so a template cannot refer to an object of the scene this way.
                var go = (templateRoot is not null ? FindInTree(templateRoot, target) : _scene.Find(target))
                    ?? throw Error(where, templateRoot is not null ? $"no object '{target}' in template '{templateRoot.Name}'" : $"no scene object '{target}'");
                return Narrow(go, type, where, $"object '{target}'");
            default:
                throw Error(where, $"unknown reference kind '{p.Name}' (expected template, asset or object)");
        }
    }

    /// <summary>
    /// The file's own templates are all in _templates before any field is read, so this search
    /// matters for a template the scene holds from elsewhere. The first of that name is taken.
    /// </summary>
    private GameObject? FindTemplateAhead(string name)
    {
        foreach (var t in _scene.Templates)
        {
            if (t.Name == name) return t;
        }
        return null;
    }

    /// <summary>
    /// Fits a found object to the field: a GameObject or EngineObject field gets the object itself,
    /// a component field gets that component from it. Other types, an asset for one, are refused.
    /// </summary>
    private object Narrow(GameObject go, Type type, ContentPlace where, string what)
    {
        if (type == typeof(GameObject) || type == typeof(EngineObject)) return go;
        if (typeof(Component).IsAssignableFrom(type))
            return go.GetComponent(type) ?? throw Error(where, $"{what} has no {type.Name} component");
        throw Error(where, $"{what} is an object, not a {type.Name}");
    }

    /// <summary>
    /// The path starts with the root's own name: with root "Ship", "Ship/Gun" finds its child Gun
    /// and "Ship" alone the root. Among children of the same name the first one wins. A step that
    /// finds nothing ends the walk with null.
    /// </summary>
    private static GameObject? FindInTree(GameObject root, string path)
    {
        var parts = path.Split('/');
        if (parts[0] != root.Name) return null;
        var node = root.Transform;
        for (int i = 1; i < parts.Length && node is not null; i++)
        {
            Transform? next = null;
            foreach (var child in node.Children)
            {
                if (child.GameObject.Name == parts[i]) { next = child; break; }
            }
            node = next;
        }
        return node?.GameObject;
    }

    /// <summary>
    /// Builds an event from an array of calls, each with "target", "method" and an optional
    /// "component". Targets are looked up as for an "object" reference, within the template or in
    /// the scene.
    /// </summary>
    private ObjectEvent ConvertEvent(JsonElement e, ContentPlace where, GameObject? templateRoot)
    {
        var result = new ObjectEvent();
        int index = 0;
        foreach (var call in Items(e, where))
        {
            var callWhere = where.Index(index++);
            string target = RequiredString(call, "target", callWhere);
            string method = RequiredString(call, "method", callWhere);
            var go = (templateRoot is not null ? FindInTree(templateRoot, target) : _scene.Find(target)) ?? throw Error(callWhere, $"no object '{target}' to call");
            Component? component = null;
            if (call.TryGetProperty("component", out var componentName))
            {
                var type = ContentTypes.Resolve(AsString(componentName, callWhere), typeof(Component), out var problem) ?? throw Error(callWhere, problem!);
                component = go.GetComponent(type) ?? throw Error(callWhere, $"object '{target}' has no {type.Name}");
            }
            else
            {
                // Without "component" the first one in the object's order that has a fitting
                // public method is called, so with two candidates their order decides unless the
                // file names one.
                foreach (var c in go.Components)
                {
                    if (c.GetType().GetMethod(method, [typeof(EngineObject)]) is not null) { component = c; break; }
                }
                if (component is null) throw Error(callWhere, $"no component on '{target}' has a public method '{method}' taking one engine object");
            }
            try
            {
                // For a named component the method has not been looked up before this call, so an
                // ArgumentException from here is given the place of the call in the file.
                result.AddPersistentTarget(component, method);
            }
            catch (ArgumentException ex)
            {
                throw Error(callWhere, ex.Message);
            }
        }
        return result;
    }

    /// <summary>
    /// This is no iterator method, so a value that is no array is refused at the call itself and
    /// not at the first step of the loop.
    /// </summary>
    private IEnumerable<JsonElement> Items(JsonElement e, ContentPlace where) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Error(where, $"expected an array, found {Show(e)}");

    private string RequiredString(JsonElement e, string key, ContentPlace where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(where, $"expected an object, found {Show(e)}");
        if (!e.TryGetProperty(key, out var value)) throw Error(where, $"\"{key}\" is missing");
        // A value of the wrong kind is reported at the key, a missing key at the entry that lacks
        // it.
        return AsString(value, where.Then(key));
    }

    private string AsString(JsonElement e, ContentPlace where) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Error(where, $"expected a string, found {Show(e)}");

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private SceneLoadException Expected(ContentPlace where, Type type, JsonElement found) =>
        Error(where, $"expected {Describe(type)}, found {Show(found)}");

    // The checker's words, so a value of the wrong kind reads the same from both.
    private static string Describe(Type type) => SceneValueKinds.Describe(type);

    private static string Show(JsonElement e) => SceneValueChecker.Show(e);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it after ?? or in a
    /// conditional expression.
    /// </summary>
    private SceneLoadException Error(ContentPlace where, string what) => new($"{_file}: {where}: {what}");

    /// <summary>
    /// The compiler does not see that this never returns, so it serves as a statement of its own;
    /// where a value is due, callers throw Error themselves.
    /// </summary>
    private void Fail(ContentPlace where, string what) => throw Error(where, what);

    private readonly record struct PendingFields(Component Component, JsonElement Fields, string Where, GameObject? TemplateRoot);
}
