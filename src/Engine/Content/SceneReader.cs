using System.Numerics;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The one reader of scene files, for the loader and the checker alike. It walks a parsed file once:
/// <see cref="ReadEntries"/> the sections, assets, objects and component types; then, once every object
/// is known (and, for a load, built), <see cref="ReadFields"/> each field value; then
/// <see cref="CheckScene"/> the rules over the whole scene. Every problem goes to the sink, which stops
/// a load at the first and lets a check collect them all.
/// </summary>
internal sealed class SceneReader
{
    private readonly SceneProblems _problems;
    private readonly SceneOutline _outline = new();
    private readonly SceneValueReader _values;

    /// <param name="worldAssets">The assets of the world a load fills; null for a check, which knows no world.</param>
    public SceneReader(SceneProblems problems, AssetRegistry? worldAssets)
    {
        _problems = problems;
        WorldAssets = worldAssets;
        _values = new SceneValueReader(problems, _outline, worldAssets);
    }

    public SceneOutline Outline => _outline;

    private AssetRegistry? WorldAssets { get; }

    public void ReadEntries(JsonElement root)
    {
        var file = new ContentPlace("the file", "");
        if (root.ValueKind != JsonValueKind.Object)
        {
            _problems.Report(file, "must hold one JSON object with \"assets\", \"templates\" and \"objects\"");
            return;
        }
        foreach (var p in root.EnumerateObject())
        {
            if (!SceneKeys.IsSection(p.Name)) _problems.ReportAt(file, p.Name, $"unknown section '{p.Name}' (expected \"assets\", \"templates\" or \"objects\")");
        }
        if (root.TryGetProperty("assets", out var assets)) ReadAssets(assets);
        if (root.TryGetProperty("templates", out var templates)) ReadObjects(templates, "template");
        if (root.TryGetProperty("objects", out var objects)) ReadObjects(objects, "object");
    }

    /// <summary>Each field value, converted and, for a load, written into what was built.</summary>
    public void ReadFields()
    {
        foreach (var p in _outline.Pending) _values.ReadFields(p.Target, p.Owner, p.Fields, p.Where, p.TemplateRoot);
    }

    /// <summary>
    /// The scene as a whole before each object's needs: a missing manager explains more than a field
    /// left empty. Templates too: a copy carries its template's references, so an empty one is wrong in every copy.
    /// </summary>
    public void CheckScene(string sceneName)
    {
        var members = new List<SceneMember>();
        foreach (var root in _outline.Roots) CollectMembers(root, members);
        foreach (var problem in SceneNeeds.Check(sceneName, members)) _problems.Report(new ContentPlace(problem.Place, problem.At), problem.Message);
        foreach (var part in _outline.Placed) CheckNeighbours(part, part.Node);
        foreach (var part in _outline.Placed) CheckRequired(part, part.Node);
    }

    private void ReadAssets(JsonElement assets)
    {
        int index = 0;
        foreach (var a in Items(assets, new ContentPlace("the assets", "/assets")))
        {
            var at = new ContentPlace("an asset", JsonLineMap.Child("/assets", index++));
            if (RequiredString(a, "name", at) is not string name) continue;
            var where = at.Named($"asset '{name}'");
            var type = RequiredString(a, "type", where) is string typeName ? Resolve(typeName, typeof(Asset), where) : null;
            if (type is not null && type.GetConstructor(Type.EmptyTypes) is null)
            {
                _problems.Report(where, $"{type.FullName} has no parameterless constructor");
                type = null;
            }
            foreach (var p in a.EnumerateObject())
            {
                if (Array.IndexOf(SceneKeys.AssetKeys, p.Name) < 0) _problems.ReportAt(where, p.Name, $"unknown key '{p.Name}'");
            }
            var entry = new SceneAssetEntry(name, type, where);
            // Known by name even when its type is not, so references to it are not reported again.
            if (!_outline.Assets.TryAdd(name, entry))
            {
                _problems.Report(where, "is declared twice");
                continue;
            }
            if (type is null) continue;
            // Assets outlive scenes: a reload finds the one made by the first load and keeps it.
            entry.Existing = WorldAssets?.Find(name);
            if (entry.Existing is not null && entry.Existing.GetType() != type)
                _problems.Report(where, $"exists already as a {entry.Existing.GetType().Name}, not a {type.Name}");
            _outline.AssetList.Add(entry);
            if (!a.TryGetProperty("fields", out var fields)) continue;
            entry.Fields = fields;
            _outline.Pending.Add(new(null, entry, null));
        }
    }

    private void ReadObjects(JsonElement entries, string kind)
    {
        string section = "/" + kind + "s";
        var entry = new EntryKind(kind, $"an entry of the {kind}s");
        int index = 0;
        foreach (var e in Items(entries, new ContentPlace($"the {kind}s", section)))
        {
            var node = ReadObject(e, new SceneNode(null, section, index++, kind == "template"), entry, null);
            if (node is null) continue;
            if (!node.IsTemplate)
            {
                _outline.Roots.Add(node);
                continue;
            }
            _outline.TemplateList.Add(node);
            if (!_outline.Templates.TryAdd(node.Name, node)) _problems.Report(new ContentPlace($"template '{node.Name}'", node), "a template of this name exists already");
        }
    }

    private SceneNode? ReadObject(JsonElement e, SceneNode node, EntryKind kind, SceneNode? templateRoot)
    {
        if (RequiredString(e, "name", new ContentPlace(kind.Entry, node)) is not string name) return null;
        node.SetName(name);
        var where = new ContentPlace($"{kind.Name} '{node.Path}'", node);
        templateRoot ??= node.IsTemplate ? node : null;
        var keys = ObjectEntry.Of(e, where, _problems);
        if (Has(keys[SceneKeys.Tag])) node.Tag = AsString(keys[SceneKeys.Tag], where.Then("tag"));
        if (Has(keys[SceneKeys.Layer])) node.Layer = ReadLayer(keys[SceneKeys.Layer], where.Then("layer"));
        if (Has(keys[SceneKeys.Active])) node.Active = (bool?)Value(keys[SceneKeys.Active], SceneKeys.Active, where);
        if (Has(keys[SceneKeys.ComponentList])) ReadComponents(keys[SceneKeys.ComponentList], node, where, templateRoot);
        if (Has(keys[SceneKeys.Position])) node.Position = (Vector3?)Value(keys[SceneKeys.Position], SceneKeys.Position, where);
        if (Has(keys[SceneKeys.Rotation])) node.Rotation = (Quaternion?)Value(keys[SceneKeys.Rotation], SceneKeys.Rotation, where);
        if (Has(keys[SceneKeys.Scale])) node.Scale = (Vector3?)Value(keys[SceneKeys.Scale], SceneKeys.Scale, where);
        if (Has(keys[SceneKeys.Children]))
        {
            int index = 0;
            foreach (var c in Items(keys[SceneKeys.Children], where.Then("children")))
            {
                var child = ReadObject(c, new SceneNode(node, "children", index++, node.IsTemplate), kind, templateRoot);
                if (child is not null) node.AddChild(child);
            }
        }
        if (Has(keys[SceneKeys.Pooled])) ReadPooled(node, keys[SceneKeys.Pooled], where.Then("pooled"), node.IsTemplate && node.Parent is null);
        return node;
    }

    /// <summary>The value of one of an object's own keys, or null when it is refused.</summary>
    private object? Value(JsonElement e, int key, ContentPlace where)
    {
        var (name, type) = SceneKeys.ObjectKeys[key];
        return _values.Convert(e, type!, where.Then(name), null, null, out object? value) ? value : null;
    }

    private int? ReadLayer(JsonElement e, ContentPlace where)
    {
        if (!_values.Convert(e, typeof(int), where, null, null, out object? read)) return null;
        int layer = (int)read!;
        if (layer is >= 0 and <= SceneKeys.MaxLayer) return layer;
        _problems.Report(where, $"must be 0..{SceneKeys.MaxLayer}, found {layer}");
        return null;
    }

    private void ReadPooled(SceneNode node, JsonElement e, ContentPlace where, bool templateRoot)
    {
        if (!templateRoot)
        {
            _problems.Report(where, "only a template's root can be pooled");
            return;
        }
        if (!_values.Convert(e, typeof(bool), where, null, null, out object? pooled)) return;
        node.Pooled = (bool)pooled!;
        if (node.Pooled == true && PoolProblem(node) is string problem) _problems.Report(where, problem);
    }

    /// <summary>What stands against pooling this template, from the component types read.</summary>
    private static string? PoolProblem(SceneNode node)
    {
        if (node.HasUnknownComponent) return null;
        var problem = PooledCopy.ProblemOf(node.Name, node.TransformType, node.ComponentTypes());
        if (problem is not null) return problem;
        foreach (var child in node.Children)
        {
            problem = PoolProblem(child);
            if (problem is not null) return problem;
        }
        return null;
    }

    private void ReadComponents(JsonElement components, SceneNode node, ContentPlace where, SceneNode? templateRoot)
    {
        int index = 0;
        string head = where.ToString();
        foreach (var c in Items(components, where.Then("components"))) ReadComponent(c, new SceneNodeComponent(node, index++), node, head, templateRoot);
    }

    private void ReadComponent(JsonElement e, SceneNodeComponent part, SceneNode node, string objectPlace, SceneNode? templateRoot)
    {
        if (RequiredString(e, "type", new ContentPlace(objectPlace, part).Text("a component")) is not string typeName) return;
        string head = $"{objectPlace}, component '{typeName}'";
        var where = new ContentPlace(head, part);
        JsonElement enabled = default, order = default, fields = default;
        foreach (var p in e.EnumerateObject())
        {
            if (p.NameEquals("enabled")) enabled = p.Value;
            else if (p.NameEquals("startOrder")) order = p.Value;
            else if (p.NameEquals("fields")) fields = p.Value;
            else if (!SceneKeys.IsComponentKey(p.Name)) _problems.ReportAt(where, p.Name, $"unknown key '{p.Name}'");
        }
        var type = Resolve(typeName, typeof(Component), where);
        if (type is not null && MakeProblem(type, node) is string cannot)
        {
            _problems.Report(where, cannot);
            type = null;
        }
        if (Has(enabled) && _values.Convert(enabled, typeof(bool), where.Then("enabled"), null, null, out object? on)) part.Enabled = (bool)on!;
        if (Has(order) && _values.Convert(order, typeof(int), where.Then("startOrder"), null, null, out object? at)) part.StartOrder = (int)at!;
        if (type is null)
        {
            node.HasUnknownComponent = true;
            return;
        }
        part.Resolved(type, head);
        node.Add(part);
        _outline.Placed.Add(part);
        if (!Has(fields)) return;
        part.Fields = fields;
        _outline.Pending.Add(new(part, null, templateRoot));
    }

    /// <summary>Why a component of <paramref name="type"/> cannot be made on the object, as adding it would say; null when it can.</summary>
    private static string? MakeProblem(Type type, SceneNode node)
    {
        if (typeof(Transform).IsAssignableFrom(type) && node.HasSpecialTransform) return "the object has a special transform already";
        return type.GetConstructor(Type.EmptyTypes) is null ? $"{type.FullName} has no parameterless constructor" : null;
    }

    /// <summary>A component another on the same object needs, looked for once the object's components are all read.</summary>
    private void CheckNeighbours(SceneNodeComponent part, SceneNode node)
    {
        if (node.HasUnknownComponent) return;
        foreach (RequireComponentAttribute need in part.Type.GetCustomAttributes(typeof(RequireComponentAttribute), inherit: true))
        {
            if (!node.Has(need.Component)) _problems.Report(part.Where, need.Problem(part.Type));
        }
    }

    /// <summary>A required reference no content sets is empty in every copy.</summary>
    private void CheckRequired(SceneNodeComponent part, SceneNode node)
    {
        var fields = part.Fields;
        foreach (var field in SceneFieldTable.For(part.Type).Required)
        {
            string name = field.Field.Name;
            bool set = fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;
            if (!set) _problems.Report(part.Where.Named($"{part.Type.Name} on {node.Owner}"), $"`{name}` is not set");
        }
    }

    private static void CollectMembers(SceneNode node, List<SceneMember> members)
    {
        bool active = node.ActiveInHierarchy;
        members.Add(new SceneMember(node.Path, node.TransformType, active, node));
        foreach (var part in node.Parts)
        {
            if (!part.IsTransform) members.Add(new SceneMember(node.Path, part.Type, active && part.Enabled != false, node));
        }
        foreach (var child in node.Children) CollectMembers(child, members);
    }

    private Type? Resolve(string name, Type baseType, ContentPlace where)
    {
        var type = ContentTypes.Resolve(name, baseType, out var problem);
        if (type is null) _problems.ReportAt(where, "type", problem!);
        return type;
    }

    private IEnumerable<JsonElement> Items(JsonElement e, ContentPlace where)
    {
        if (e.ValueKind == JsonValueKind.Array) return e.EnumerateArray();
        _problems.Report(where, $"expected an array, found {JsonQuote.Show(e)}");
        return [];
    }

    private string? RequiredString(JsonElement e, string key, ContentPlace where) => _values.RequiredString(e, key, where);

    private string? AsString(JsonElement e, ContentPlace where) => _values.AsString(e, where);

    private static bool Has(JsonElement e) => ObjectEntry.Has(e);

    /// <summary>"template" or "object", and how an entry of them is named before its name is read.</summary>
    private readonly record struct EntryKind(string Name, string Entry);
}
