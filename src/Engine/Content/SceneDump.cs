using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A built scene written out as text, one line per thing content can set: every asset and its fields,
/// every template and object by path with its active flag, tag, layer, pooling and placement, and its
/// components in order with type, enabled, start order and every scene-set field. Two files that build
/// the same scene give the same dump however they are written; any difference in what they build shows.
/// </summary>
public static class SceneDump
{
    // Scene values nest a few levels; anything deeper is a cycle, written once as such.
    private const int MaxValueDepth = 16;

    /// <summary>The dump of <paramref name="scene"/> and the assets of its world, as built, before any object wakes.</summary>
    public static string Of(Scene scene)
    {
        var text = new StringBuilder();
        text.Append("scene ").Append(Quote(scene.Name)).Append('\n');
        var assets = new List<Asset>(scene.World.Assets.All);
        assets.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var asset in assets)
        {
            text.Append("asset ").Append(Quote(asset.Name)).Append(' ').Append(asset.GetType().FullName).Append('\n');
            Fields(text, asset, "  ");
        }
        foreach (var template in scene.Templates) Object(text, template);
        foreach (var root in scene.RootObjects) Object(text, root);
        return text.ToString();
    }

    /// <summary>
    /// The dump of the scene file at <paramref name="path"/>, built into a world of its own (the world
    /// current on this thread stays current); null with the loader's message when it does not build.
    /// </summary>
    public static string? OfFile(string path, string sceneName, out string? problem)
    {
        var current = World.Current;
        try
        {
            var scratch = new World(0);
            var scene = new Scene(scratch, sceneName) { IsBuilding = true };
            new JsonSceneSource(path).Build(scene);
            problem = null;
            return Of(scene);
        }
        catch (SceneLoadException e)
        {
            problem = e.Message;
            return null;
        }
        finally
        {
            World.RestoreCurrent(current);
        }
    }

    private static void Object(StringBuilder text, GameObject go)
    {
        var t = go.Transform;
        text.Append(go.IsTemplate ? "template " : "object ").Append(Quote(PathOf(go))).Append('\n')
            .Append("  active ").Append(Bool(go.ActiveSelf)).Append(", tag ").Append(Quote(go.Tag))
            .Append(", layer ").Append(Int(go.Layer)).Append(", pooled ").Append(Bool(go.Pooled)).Append('\n')
            .Append("  position ").Append(Vector(t.LocalPosition)).Append(", rotation ").Append(Rotation(t.LocalRotation))
            .Append(", scale ").Append(Vector(t.LocalScale)).Append('\n');
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            text.Append("  component ").Append(Int(i)).Append(' ').Append(c.GetType().FullName)
                .Append(" enabled ").Append(Bool(c.Enabled)).Append(", startOrder ").Append(Int(c.StartOrder)).Append('\n');
            Fields(text, c, "    ");
        }
        foreach (var child in t.Children) Object(text, child.GameObject);
    }

    private static void Fields(StringBuilder text, object target, string indent)
    {
        foreach (var field in SerializedFields.Of(target.GetType()))
        {
            text.Append(indent).Append(field.Name).Append(" = ");
            Value(text, field.GetValue(target), 0);
            text.Append('\n');
        }
    }

    private static void Value(StringBuilder text, object? value, int depth)
    {
        if (depth > MaxValueDepth)
        {
            text.Append("(nested too deep)");
            return;
        }
        switch (value)
        {
            case null: text.Append("null"); return;
            case string s: text.Append(Quote(s)); return;
            case bool b: text.Append(Bool(b)); return;
            case int i: text.Append(Int(i)); return;
            case long l: text.Append(l.ToString(CultureInfo.InvariantCulture)); return;
            case float f: text.Append(Float(f)); return;
            case double d: text.Append(d.ToString("R", CultureInfo.InvariantCulture)); return;
            case Enum e: text.Append(e.GetType().Name).Append('.').Append(e.ToString()); return;
            case Vector2 v: text.Append('(').Append(Float(v.X)).Append(", ").Append(Float(v.Y)).Append(')'); return;
            case Vector3 v: text.Append(Vector(v)); return;
            case Vector4 v: text.Append('(').Append(Float(v.X)).Append(", ").Append(Float(v.Y)).Append(", ").Append(Float(v.Z)).Append(", ").Append(Float(v.W)).Append(')'); return;
            case Quaternion q: text.Append(Rotation(q)); return;
            case Color c: text.Append("rgba(").Append(Float(c.R)).Append(", ").Append(Float(c.G)).Append(", ").Append(Float(c.B)).Append(", ").Append(Float(c.A)).Append(')'); return;
            case ObjectEvent ev: Event(text, ev); return;
            case EngineObject o: text.Append(Reference(o)); return;
            case IDictionary map: Dictionary(text, map, depth); return;
            case IEnumerable items: List(text, items, depth); return;
        }
        var type = value.GetType();
        text.Append(type.Name).Append(" {");
        bool first = true;
        foreach (var field in SerializedFields.Of(type))
        {
            text.Append(first ? " " : ", ").Append(field.Name).Append(" = ");
            Value(text, field.GetValue(value), depth + 1);
            first = false;
        }
        text.Append(" }");
    }

    private static void List(StringBuilder text, IEnumerable items, int depth)
    {
        text.Append('[');
        bool first = true;
        foreach (var item in items)
        {
            if (!first) text.Append(", ");
            Value(text, item, depth + 1);
            first = false;
        }
        text.Append(']');
    }

    private static void Dictionary(StringBuilder text, IDictionary map, int depth)
    {
        text.Append('{');
        bool first = true;
        foreach (DictionaryEntry entry in map)
        {
            text.Append(first ? " " : ", ").Append(Quote(entry.Key.ToString() ?? "")).Append(": ");
            Value(text, entry.Value, depth + 1);
            first = false;
        }
        text.Append(" }");
    }

    private static void Event(StringBuilder text, ObjectEvent ev)
    {
        text.Append("calls [");
        for (int i = 0; i < ev.PersistentTargetCount; i++)
        {
            var (target, method) = ev.PersistentTarget(i);
            text.Append(i == 0 ? "" : ", ").Append(Reference(target)).Append('.').Append(method);
        }
        text.Append(']');
    }

    private static string Reference(EngineObject o) => o switch
    {
        GameObject go => (go.IsTemplate ? "template " : "object ") + Quote(PathOf(go)),
        Component c => c.GetType().FullName + " on " + Reference(c.GameObject),
        Asset a => "asset " + Quote(a.Name),
        _ => o.GetType().FullName + " " + Quote(o.Name),
    };

    private static string PathOf(GameObject go) =>
        go.Transform.Parent is null ? go.Name : PathOf(go.Transform.Parent.GameObject) + "/" + go.Name;

    private static string Vector(Vector3 v) => $"({Float(v.X)}, {Float(v.Y)}, {Float(v.Z)})";

    private static string Rotation(Quaternion q) => $"({Float(q.X)}, {Float(q.Y)}, {Float(q.Z)}, {Float(q.W)})";

    // Round-trip form: two values print alike only when they are the same float (-0 included).
    private static string Float(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Int(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static string Bool(bool b) => b ? "true" : "false";

    private static string Quote(string s) => JsonSerializer.Serialize(s);
}
