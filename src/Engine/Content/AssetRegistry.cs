/*
 * Keeps assets in one dictionary keyed by exact, case-sensitive name. Both ways of adding end in
 * the same checks, and lookups hand out the stored object itself.
 */
namespace SkyBrigade.Engine.Content;

/// <summary>Data assets by name. An asset is created once and the same object serves every later scene.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view: adding an asset while enumerating it makes the enumeration throw.
    /// </summary>
    public IEnumerable<Asset> All => _assets.Values;

    public void Add(Asset asset)
    {
        if (string.IsNullOrEmpty(asset.Name)) throw new ArgumentException("an asset needs a name", nameof(asset));
        if (!_assets.TryAdd(asset.Name, asset)) throw new ArgumentException($"an asset named '{asset.Name}' exists already", nameof(asset));
    }

    public T Add<T>(string name) where T : Asset, new()
    {
        var asset = new T { Name = name };
        Add(asset);
        return asset;
    }

    public Asset? Find(string name) => _assets.GetValueOrDefault(name);

    /// <summary>
    /// Null when the name is unknown and also when that asset is of another type.
    /// </summary>
    public T? Find<T>(string name) where T : Asset => _assets.GetValueOrDefault(name) as T;
}
