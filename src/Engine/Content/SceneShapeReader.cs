/*
 * Turns a scene's parsed JSON into the lists of the shared SceneShape, against which references
 * are checked later. Read reports unknown sections, then walks assets, templates and objects;
 * ReadObject calls itself for children and passes each component to ReadComponent. A faulty entry
 * is reported and reading goes on with the next, so one run can show many problems. The "fields"
 * objects are only queued in Pending, because a field may name an object that stands further down
 * the file. Read must therefore have finished before that queue is worked off.
 */
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The checker's first pass: sections, assets, templates and objects with their keys and component
/// types, as the loader reads them, but collecting every problem instead of stopping at the first.
/// </summary>
internal sealed class SceneShapeReader(SceneShape shape)
{
    /// <summary>
    /// "pooled" is listed for children and scene objects too, so that a misplaced one gets only
    /// CheckPlacement's message about template roots and not a second one about an unknown key.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "pooled"];

    public void Read(JsonElement root)
    {
        // EnumerateObject and TryGetProperty throw on anything but an object, so the kind is
        // tested before either is used.
        if (root.ValueKind != JsonValueKind.Object)
        {
            shape.Report("", "the file", "must hold one JSON object with \"assets\", \"templates\" and \"objects\"");
            return;
        }
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name is not ("$schema" or "assets" or "templates" or "objects"))
                shape.Report(JsonLineMap.Child("", p.Name), "the file", $"unknown section '{p.Name}' (expected \"assets\", \"templates\" or \"objects\")");
        }
        // Each section is optional, and their order in the file does not matter, because they are
        // fetched by name and references wait in Pending.
        if (root.TryGetProperty("assets", out var assets)) ReadAssets(assets);
        if (root.TryGetProperty("templates", out var templates)) ReadEntries(templates, "/templates", "template");
        if (root.TryGetProperty("objects", out var objects)) ReadEntries(objects, "/objects", "object");
    }

    private void ReadAssets(JsonElement assets)
    {
        int index = 0;
        foreach (var a in Items(assets, "/assets", "the assets"))
        {
            // The index moves on before any entry is skipped, so it stays the position in the
            // array: with a nameless first asset, the second is still "/assets/1" in pointer
            // terms.
            string pointer = JsonLineMap.Child("/assets", index++);
            string? name = RequiredString(a, "name", pointer, "an asset");
            if (name is null) continue;
            string place = $"asset '{name}'";
            foreach (var p in a.EnumerateObject())
            {
                if (p.Name is not ("name" or "type" or "fields")) shape.Report(JsonLineMap.Child(pointer, p.Name), place, $"unknown key '{p.Name}'");
            }
            var type = ResolveType(a, pointer, place, typeof(Asset));
            // Known by name even when its type is not, so references to it are not reported again.
            if (!shape.Assets.TryAdd(name, type)) shape.Report(pointer, place, "is declared twice");
            // An asset declared twice still gets this far, so its own fields are checked although
            // the first declaration keeps the name.
            if (type is null) continue;
            // The null template root makes object paths in an asset's fields resolve against the
            // scene's roots.
            if (a.TryGetProperty("fields", out var fields)) shape.Pending.Add(new(type, fields, JsonLineMap.Child(pointer, "fields"), place, null));
        }
    }

    private void ReadEntries(JsonElement entries, string pointer, string kind)
    {
        int index = 0;
        foreach (var e in Items(entries, pointer, $"the {kind}s"))
        {
            var node = ReadObject(e, JsonLineMap.Child(pointer, index++), null, kind, null);
            if (node is null) continue;
            // Templates must have unique names because they are looked up by name, and the first
            // one stays. The index was already advanced for this entry, hence index - 1 in the
            // pointer.
            if (kind == "object") shape.Roots.Add(node);
            else if (!shape.Templates.TryAdd(node.Name, node)) shape.Report(JsonLineMap.Child(pointer, index - 1), $"template '{node.Name}'", "a template of this name exists already");
        }
    }

    /// <summary>
    /// Reads one object and, through itself, everything below it. Null means the entry is not an
    /// object or has no usable name; its children and components are then not read, since no path
    /// could be built for them.
    /// </summary>
    private CheckedNode? ReadObject(JsonElement e, string pointer, CheckedNode? parent, string kind, CheckedNode? templateRoot)
    {
        string? name = RequiredString(e, "name", pointer, $"an entry of the {kind}s");
        if (name is null) return null;
        // The path joins the names from the root down: a child "Gun" under "Ship" becomes
        // "Ship/Gun", and a root is just its own name.
        var node = new CheckedNode(name, parent is null ? name : parent.Path + "/" + name, parent) { Pointer = pointer };
        // Only a literal false switches the node off; a value of the wrong kind leaves it as it
        // was, and CheckPlacement reports it.
        if (e.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) node.Active = false;
        string place = $"{kind} '{node.Path}'";
        // A template's root becomes the scope for the object paths of its whole subtree. Children
        // receive it from their parent, so ??= leaves it alone; for scene objects it stays null.
        templateRoot ??= kind == "template" ? node : null;
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(ObjectKeys, p.Name) < 0) shape.Report(JsonLineMap.Child(pointer, p.Name), place, $"unknown key '{p.Name}'");
        }
        CheckPlacement(e, pointer, place, kind == "template" && parent is null);
        if (e.TryGetProperty("components", out var components))
        {
            int index = 0;
            string list = JsonLineMap.Child(pointer, "components");
            var placed = new List<(Type, string, string)>();
            foreach (var c in Items(components, list, place + ", components"))
            {
                string at = JsonLineMap.Child(list, index++);
                if (ReadComponent(c, at, node, place, templateRoot) is (Type type, string where)) placed.Add((type, at, where));
            }
            // Has to wait until the loop is over, because a component may need one that is listed
            // after it.
            CheckNeighbours(node, placed);
        }
        if (e.TryGetProperty("children", out var children))
        {
            int index = 0;
            string list = JsonLineMap.Child(pointer, "children");
            foreach (var c in Items(children, list, place + ", children"))
            {
                var child = ReadObject(c, JsonLineMap.Child(list, index++), node, kind, templateRoot);
                if (child is not null) node.Children.Add(child);
            }
        }
        // Runs after the children are read, because PoolProblem walks the finished subtree. A
        // "pooled" that is not a plain true or false is left to CheckPlacement.
        if (kind == "template" && parent is null && e.TryGetProperty("pooled", out var pooled) && pooled.ValueKind == JsonValueKind.True && PoolProblem(node) is string problem)
            shape.Report(JsonLineMap.Child(pointer, "pooled"), $"{place}, pooled", problem);
        return node;
    }

    /// <summary>What the loader finds against pooling this template, from the component types read.</summary>
    private static string? PoolProblem(CheckedNode node)
    {
        // With a component of unknown type the answer would be a guess, and that type has been
        // reported, so this node and its children are passed over.
        if (node.HasUnknownComponent) return null;
        // Looks at the node first and then depth-first at its children, stopping at the first
        // problem; a template thus gets at most one pooling message. Slot 0 is passed separately
        // because ReadComponent keeps the transform there.
        var problem = PooledCopy.ProblemOf(node.Name, node.Components[0], node.Components);
        if (problem is not null) return problem;
        foreach (var child in node.Children)
        {
            problem = PoolProblem(child);
            if (problem is not null) return problem;
        }
        return null;
    }

    private void CheckPlacement(JsonElement e, string pointer, string place, bool templateRoot)
    {
        // These keys hold plain values, never references, so the value checker can be used during
        // this pass, with no template root and no field.
        var values = new SceneValueChecker(shape);
        foreach (var (key, type) in new (string, Type)[] { ("tag", typeof(string)), ("active", typeof(bool)), ("position", typeof(System.Numerics.Vector3)), ("rotation", typeof(System.Numerics.Quaternion)), ("scale", typeof(System.Numerics.Vector3)), ("pooled", typeof(bool)) })
        {
            if (e.TryGetProperty(key, out var value)) values.Check(value, type, JsonLineMap.Child(pointer, key), $"{place}, {key}", null, null);
        }
        // The kind is tested first because TryGetInt32 throws on a non-number. 0 and 31 pass; 32,
        // -1, 1.5 and "3" are reported.
        if (e.TryGetProperty("layer", out var layer) && !(layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int l) && l is >= 0 and < 32))
            shape.Report(JsonLineMap.Child(pointer, "layer"), $"{place}, layer", $"must be a whole number 0..31, found {SceneValueChecker.Show(layer)}");
        if (e.TryGetProperty("pooled", out _) && !templateRoot)
            shape.Report(JsonLineMap.Child(pointer, "pooled"), $"{place}, pooled", "only a template's root can be pooled");
    }

    /// <summary>A component another on the same object needs, looked for once the object's components are all read.</summary>
    private void CheckNeighbours(CheckedNode node, List<(Type Type, string Pointer, string Place)> placed)
    {
        // The unknown component might be the very one that is needed, so nothing is said to be
        // missing.
        if (node.HasUnknownComponent) return;
        foreach (var (type, pointer, place) in placed)
        {
            // Requirements declared on a base component class count as well, through inherit:
            // true.
            foreach (RequireComponentAttribute need in type.GetCustomAttributes(typeof(RequireComponentAttribute), inherit: true))
            {
                if (!node.Has(need.Component)) shape.Report(pointer, place, need.Problem(type));
            }
        }
    }

    /// <summary>
    /// Records the component on its node and returns its type with the place text for
    /// CheckNeighbours, or null when the type is missing or cannot be resolved.
    /// </summary>
    private (Type, string)? ReadComponent(JsonElement e, string pointer, CheckedNode node, string objectPlace, CheckedNode? templateRoot)
    {
        string? typeName = RequiredString(e, "type", pointer, objectPlace + ", a component");
        if (typeName is null) return null;
        string place = $"{objectPlace}, component '{typeName}'";
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is not ("type" or "enabled" or "startOrder" or "fields")) shape.Report(JsonLineMap.Child(pointer, p.Name), place, $"unknown key '{p.Name}'");
        }
        var values = new SceneValueChecker(shape);
        if (e.TryGetProperty("enabled", out var enabled)) values.Check(enabled, typeof(bool), JsonLineMap.Child(pointer, "enabled"), place + ", enabled", null, null);
        if (e.TryGetProperty("startOrder", out var order)) values.Check(order, typeof(int), JsonLineMap.Child(pointer, "startOrder"), place + ", startOrder", null, null);
        var type = ResolveType(e, pointer, place, typeof(Component));
        if (type is null)
        {
            // Tells later checks that this node may have more than its list shows, so that one
            // misspelt type does not bring a trail of "has no such component" messages.
            node.HasUnknownComponent = true;
            return null;
        }
        // A transform type replaces the entry in slot 0 instead of being added, so the node keeps
        // one transform and PoolProblem finds it there. This relies on the slot being filled when
        // the node is created.
        if (typeof(Transform).IsAssignableFrom(type)) node.Components[0] = type;
        else node.Components.Add(type);
        // When "enabled" is absent the out value is a default element of kind Undefined, which is
        // not False, so the component counts as enabled.
        if (enabled.ValueKind == JsonValueKind.False) node.Disabled.Add(type);
        bool hasFields = e.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object;
        // Queued even when "fields" is not an object, because the second pass is what reports the
        // wrong kind.
        if (e.TryGetProperty("fields", out _)) shape.Pending.Add(new(type, fields, JsonLineMap.Child(pointer, "fields"), place, templateRoot));
        // Without a usable "fields" object a default element goes in, and each required field is
        // then reported as not set.
        CheckRequired(type, hasFields ? fields : default, pointer, place);
        return (type, place);
    }

    /// <summary>A required reference no content sets is empty in every copy, as the loader refuses it.</summary>
    private void CheckRequired(Type type, JsonElement fields, string pointer, string place)
    {
        foreach (var field in SerializedFields.RequiredOf(type))
        {
            // An explicit null counts as not set, the same as a missing key. The kind test comes
            // first because TryGetProperty throws on a default element.
            bool set = fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(field.Name, out var value) && value.ValueKind != JsonValueKind.Null;
            if (!set) shape.Report(pointer, place, $"`{field.Name}` is not set");
        }
    }

    /// <summary>
    /// Reports either a missing "type" or a name that does not resolve to a kind of baseType, and
    /// returns null for both; callers need not report again.
    /// </summary>
    private Type? ResolveType(JsonElement e, string pointer, string place, Type baseType)
    {
        string? name = RequiredString(e, "type", pointer, place);
        if (name is null) return null;
        var type = ContentTypes.Resolve(name, baseType, out var problem);
        if (type is null) shape.Report(JsonLineMap.Child(pointer, "type"), place, problem!);
        return type;
    }

    /// <summary>
    /// Anything but an array is reported once and then read as empty, so callers can loop without a
    /// test of their own.
    /// </summary>
    private IEnumerable<JsonElement> Items(JsonElement e, string pointer, string place)
    {
        if (e.ValueKind == JsonValueKind.Array) return e.EnumerateArray();
        shape.Report(pointer, place, $"expected an array, found {SceneValueChecker.Show(e)}");
        return [];
    }

    /// <summary>
    /// A non-null result also proves that the element is an object, which callers rely on when they
    /// enumerate its keys next. An empty string is accepted.
    /// </summary>
    private string? RequiredString(JsonElement e, string key, string pointer, string place)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            shape.Report(pointer, place, $"expected an object, found {SceneValueChecker.Show(e)}");
            return null;
        }
        if (!e.TryGetProperty(key, out var value))
        {
            // A missing key has no position of its own, so the message points at the entry; a
            // value of the wrong kind is pointed at directly.
            shape.Report(pointer, place, $"\"{key}\" is missing");
            return null;
        }
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        shape.Report(JsonLineMap.Child(pointer, key), place + ", " + key, $"expected a string, found {SceneValueChecker.Show(value)}");
        return null;
    }
}
