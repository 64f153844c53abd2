using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// A load of a parsed scene file: the reader walks it, stopping at the first problem, and once the
/// assets and objects it found hold together they are built; then the fields are read into them, so
/// a reference may point at anything in the file, and the whole scene is checked before the assets
/// join the world.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly Scene _scene;
    private readonly World _world;

    private SceneBuilder(Scene scene)
    {
        _scene = scene;
        _world = scene.World;
    }

    public static void Load(Scene scene, JsonElement root, SceneProblems problems)
    {
        var reader = new SceneReader(problems, scene.World.Assets);
        reader.ReadEntries(root);
        var builder = new SceneBuilder(scene);
        builder.Build(reader.Outline);
        reader.ReadFields();
        reader.CheckScene(scene.Name);
        builder.AddAssets(reader.Outline);
    }

    private void Build(SceneOutline outline)
    {
        foreach (var entry in outline.AssetList)
        {
            if (entry.Existing is not null) continue;
            var asset = (Asset)Activator.CreateInstance(entry.Type!)!;
            asset.Name = entry.Name;
            entry.Built = asset;
        }
        foreach (var template in outline.TemplateList) BuildObject(template, null);
        foreach (var root in outline.Roots) BuildObject(root, null);
    }

    private void BuildObject(SceneNode node, Transform? parent)
    {
        var go = new GameObject(_world, node.Name, node.IsTemplate ? null : _scene);
        if (node.IsTemplate && parent is null) _scene.AdoptTemplate(go);
        if (node.Tag is not null) go.Tag = node.Tag;
        if (node.Layer is int layer) go.Layer = layer;
        if (node.Active is bool active) go.SetActiveSilently(active);
        foreach (var part in node.Parts) part.Built = AddComponent(go, part);
        if (node.Position is { } position) go.Transform.LocalPosition = position;
        if (node.Rotation is { } rotation) go.Transform.LocalRotation = rotation;
        if (node.Scale is { } scale) go.Transform.LocalScale = scale;
        if (parent is not null) parent.AttachChildSilently(go.Transform);
        else if (!node.IsTemplate) _scene.AddRoot(go);
        node.Built = go;
        foreach (var child in node.Children) BuildObject(child, go.Transform);
        if (node.Pooled is bool pooled) go.Pooled = pooled;
    }

    private static Component AddComponent(GameObject go, SceneNodeComponent part)
    {
        Component component;
        if (part.IsTransform)
        {
            go.ReplaceTransform((Transform)Activator.CreateInstance(part.Type)!);
            component = go.Transform;
        }
        else component = go.AddComponent(part.Type);
        if (part.Enabled is bool enabled) component.Enabled = enabled;
        if (part.StartOrder is int order) component.StartOrder = order;
        return component;
    }

    private void AddAssets(SceneOutline outline)
    {
        foreach (var entry in outline.AssetList)
        {
            if (entry.Built is null) continue;
            _world.Assets.Add(entry.Built);
            entry.Built.RunOnLoaded();
        }
    }
}
