namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// A mesh built once from code, shared by every renderer that names it. A subclass builds it from its
/// fields, which content sets, in two details: the renderer draws the far one while the object covers
/// fewer than <see cref="FarBelow"/> pixels on screen. Like the primitives, a model fills the unit cube
/// centred on its object, so the object's scale sizes it and its bounds are the object's.
/// </summary>
public abstract class ModelAsset : Asset
{
    [SerializeField] private float _farBelow;

    private MeshShape? _near;
    private MeshShape? _far;

    /// <summary>The projected size in pixels below which the far detail draws; 0 always draws the near one.</summary>
    public float FarBelow
    {
        get => _farBelow;
        set => _farBelow = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public MeshShape Near => _near ??= Make(ModelDetail.Near);

    public MeshShape Far => _far ??= Make(ModelDetail.Far);

    public MeshShape At(ModelDetail detail) => detail == ModelDetail.Far ? Far : Near;

    /// <summary>Builds one detail into <paramref name="shape"/>; called at most once per detail.</summary>
    protected abstract void Build(ShapeBuilder shape, ModelDetail detail);

    private MeshShape Make(ModelDetail detail)
    {
        var builder = new ShapeBuilder();
        Build(builder, detail);
        return builder.ToShape();
    }
}
