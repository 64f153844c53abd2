namespace SkyBrigade.Engine.UI;

/// <summary>
/// A text label in the 3D world, drawn centred at its object's position: <c>_size</c> is the line
/// height in world units (times the object's vertical scale). With <c>_faceCamera</c> it turns to
/// face the camera; without, it lies in its object's x-y plane, facing along the object's forward axis.
/// A <c>_plateColor</c> with some opacity puts a plate of that colour behind the text, so that it
/// reads over whatever crowds in front of its object. A <c>_maxViewShare</c> above 0 bounds its line
/// height on the screen to that share of the view's height, however near it comes. The renderer's font must carry every code point
/// of <see cref="TextGlyphs.Required"/>.
/// </summary>
public sealed class WorldText : Component
{
    [SerializeField] private string _text = "";
    [SerializeField] private float _size = 10f;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _faceCamera = true;
    [SerializeField] private Color _plateColor = new(0f, 0f, 0f, 0f);
    [SerializeField] private float _maxViewShare;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float Size
    {
        get => _size;
        set => _size = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FaceCamera
    {
        get => _faceCamera;
        set => _faceCamera = value;
    }

    /// <summary>The plate behind the text; fully transparent draws none.</summary>
    public Color PlateColor
    {
        get => _plateColor;
        set => _plateColor = value;
    }

    /// <summary>Largest line height on the screen as a share of the view's height; 0: only the renderer's own cap.</summary>
    public float MaxViewShare
    {
        get => _maxViewShare;
        set => _maxViewShare = value;
    }

    /// <summary>Line height in world units, with the object's scale.</summary>
    public float WorldHeight => _size * MathF.Abs(Transform.LossyScale.Y);

    protected override void OnEnable() => World.GetSystem<UISystem>().Register(this);

    protected override void OnDisable() => World.GetSystem<UISystem>().Unregister(this);
}
