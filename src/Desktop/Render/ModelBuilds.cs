using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Asks a model for a detail, built on first use, and keeps a recipe that throws from breaking the frame:
/// such a model is reported once and left out from then on, so its renderers draw their primitive.
/// </summary>
public sealed class ModelBuilds
{
    private readonly HashSet<ModelAsset> _broken = new(ReferenceEqualityComparer.Instance);

    /// <summary>Where a failed build is reported; none before the first frame.</summary>
    public DebugLog? Log { get; set; }

    public int BrokenCount => _broken.Count;

    public MeshShape? Shape(ModelAsset model, ModelDetail detail)
    {
        if (_broken.Count > 0 && _broken.Contains(model)) return null;
        try
        {
            return model.At(detail);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            _broken.Add(model);
            Log?.Warning($"model '{model.Name}' could not be built ({e.Message}); its renderers draw their primitive instead");
            return null;
        }
    }
}
