/*
 * Resolves the references and wired calls of a scene file against its outline of assets, templates
 * and objects, and reports what does not fit through the shared value reader. Reference and Event
 * return a success flag and an out value, while WiredCall returns nothing and files its finding as
 * an unbound problem. Values come from what the outline's nodes and assets hold at the moment of
 * the call, so a load must have built the objects before it asks for links to them. Where nothing
 * is built, the same checks run on the declared component types and the value stays null. A node
 * with an unknown component gets the benefit of the doubt, since that component might be the one
 * wanted.
 */
using System.Reflection;
using System.Text.Json;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The scene reader's links: each reference and wired call against the assets, templates and objects
/// the file declares. A load gets the objects it built for them; a check, which builds none, gets none.
/// </summary>
internal sealed class SceneLinkReader(SceneValueReader values, SceneOutline outline, AssetRegistry? worldAssets)
{
    /// <summary>
    /// True with a null value is a valid outcome: the link was checked but there is no object to
    /// hand over. Callers must go by the return value and not by null.
    /// </summary>
    public bool Reference(JsonElement e, Type type, ContentPlace where, SceneNode? templateRoot, out object? value)
    {
        value = null;
        // Exactly one property is allowed because its name picks the kind: {"asset": "a",
        // "object": "b"} is refused here, and the loop below can take the single property without
        // looking further.
        if (e.ValueKind != JsonValueKind.Object || e.GetPropertyCount() != 1)
            return values.Expected(where, $"a reference {{\"template\": name}}, {{\"asset\": name}} or {{\"object\": path}} to a {type.Name}", e);
        JsonProperty p = default;
        foreach (var only in e.EnumerateObject()) p = only;
        if (p.Value.ValueKind != JsonValueKind.String) return values.FailAt(where, p.Name, $"the {p.Name} reference must be a name");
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
                // A non-null templateRoot is handed to the lookup and named in the failure, so a
                // path inside a template is reported against that template.
                var node = outline.FindObject(target, templateRoot);
                problem = node is not null ? Narrow(node, type, $"object '{target}'", out value)
                    : templateRoot is not null ? $"no object '{target}' in template '{templateRoot.Name}'" : $"no scene object '{target}'";
                break;
            default:
                problem = $"unknown reference kind '{p.Name}' (expected template, asset or object)";
                break;
        }
        return problem is null || values.FailAt(where, p.Name, problem);
    }

    /// <summary>The file's asset of this name, else one the world holds from an earlier load.</summary>
    private string? AssetNamed(string name, Type type, out object? value)
    {
        value = null;
        Type? found;
        // The file's own asset hides a world asset of the same name. Its declared type is checked
        // even when its value is null.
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

    /// <summary>
    /// Turns a node into what a field of the given type can hold: the object itself for GameObject
    /// or EngineObject, else its component of that type. Returns the problem, or null when there is
    /// none.
    /// </summary>
    private static string? Narrow(SceneNode node, Type type, string what, out object? value)
    {
        value = null;
        if (type == typeof(GameObject) || type == typeof(EngineObject))
        {
            value = node.Built;
            return null;
        }
        if (!typeof(Component).IsAssignableFrom(type)) return $"{what} is an object, not a {type.Name}";
        // With an unknown component on the node, a missing type is no proof of a mistake, so the
        // link passes with a null value.
        if (!node.Has(type)) return node.HasUnknownComponent ? null : $"{what} has no {type.Name} component";
        value = node.Built?.GetComponent(type);
        return null;
    }

    public bool Event(JsonElement e, ContentPlace where, SceneNode? templateRoot, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return values.Expected(where, "an array of calls {\"target\": path, \"method\": name}", e);
        var result = new ObjectEvent();
        bool ok = true;
        int index = 0;
        foreach (var call in e.EnumerateArray())
        {
            // A bad call does not end the loop, so later calls are still checked, and the index
            // moves on either way to keep each place equal to the position in the array.
            if (!Call(call, where.Index(index++), templateRoot, result)) ok = false;
        }
        // Set even when a call failed, holding the calls that did pass; an empty array gives an
        // event with no calls and succeeds.
        value = result;
        return ok;
    }

    private bool Call(JsonElement call, ContentPlace where, SceneNode? templateRoot, ObjectEvent result)
    {
        if (call.ValueKind != JsonValueKind.Object) return values.Expected(where, "an object", call);
        // Both keys are read before either is tested, so that a call lacking both has each one
        // looked at.
        string? target = values.RequiredString(call, "target", where), method = values.RequiredString(call, "method", where);
        if (target is null || method is null) return false;
        string? component = null;
        // An absent "component" leaves the choice to FirstTaking; one that is present but yields
        // no string fails the call.
        if (call.TryGetProperty("component", out var named) && (component = values.AsString(named, where.Then("component"))) is null) return false;
        var node = outline.FindObject(target, templateRoot);
        if (node is null) return values.FailAt(where, "target", $"no object '{target}' to call");
        int index;
        if (component is not null)
        {
            var type = ContentTypes.Resolve(component, typeof(Component), out var why);
            if (type is null) return values.FailAt(where, "component", why!);
            index = node.IndexOf(type);
            if (index < 0) return node.HasUnknownComponent || values.FailAt(where, "component", $"object '{target}' has no {type.Name}");
            // Falling back to -1 lets the check below report a named component without the method
            // and a search that found none in the same way.
            if (!TakesObject(node.ComponentAt(index), method)) index = -1;
        }
        else index = FirstTaking(node, method);
        if (index < 0) return node.HasUnknownComponent || values.FailAt(where, "method", $"no component on '{target}' has a public method '{method}' taking (EngineObject)");
        // The index comes from the outline but is used on the built object's Components, so both
        // lists must keep the same order.
        if (node.Built is GameObject go) result.AddPersistentTarget(go.Components[index], method);
        return true;
    }

    private static int FirstTaking(SceneNode node, string method)
    {
        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (TakesObject(node.ComponentAt(i), method)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The default binder also accepts a parameter of a base type, so a method taking object
    /// matches; the return type plays no part.
    /// </summary>
    private static bool TakesObject(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, null, [typeof(EngineObject)], null) is not null;

    /// <summary>A wired call whose target is known should name a method it has, as binding it later would find.</summary>
    public void WiredCall(JsonElement e, ContentPlace where, SceneNode? templateRoot, FieldInfo? field)
    {
        if (!values.Problems.ReportsUnbound) return;
        // An entry without a usable target or method, or whose object is not found, is passed over
        // silently here.
        if (!e.TryGetProperty("Target", out var target) || target.ValueKind != JsonValueKind.Object) return;
        if (!target.TryGetProperty("object", out var path) || path.ValueKind != JsonValueKind.String) return;
        if (!e.TryGetProperty("Method", out var method) || method.ValueKind != JsonValueKind.String) return;
        var node = outline.FindObject(path.GetString()!, templateRoot);
        if (node is null) return;
        string? component = e.TryGetProperty("ComponentType", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        // Without a field or its attribute this stays null, which loosens the match in HasMethod.
        var parameters = field?.GetCustomAttribute<WiredCallAttribute>()?.Parameters.ToArray();
        if (Callable(node, component, method.GetString()!, parameters) is string problem) values.Problems.ReportUnbound(where, "Method", problem);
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
        foreach (var c in node.ComponentTypes())
        {
            // Components derived from the wanted type count too.
            if (wanted is not null && !wanted.IsAssignableFrom(c)) continue;
            if (HasMethod(c, method, parameters)) return null;
        }
        if (node.HasUnknownComponent) return null;
        // Parameters int and string give " taking (Int32, String)"; an empty array gives " taking
        // ()".
        string taking = parameters is null ? "" : $" taking ({string.Join(", ", parameters.Select(p => p.Name))})";
        return $"no component on '{node.Path}' has a public method '{method}'{taking}";
    }

    private static bool HasMethod(Type type, string name, Type[]? parameters)
    {
        // Given parameters pick one overload, which must return void; an empty array asks for a
        // method without parameters. With null, the loop below tries each overload, as a lookup by
        // name alone would throw on several.
        if (parameters is not null) return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, parameters, null) is { ReturnType: var r } && r == typeof(void);
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == name && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1) return true;
        }
        return false;
    }
}
