namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour plus the named float and integer properties, keywords, tags and
/// render queue that the blend-mode switcher writes and the renderer reads. Shared by every renderer
/// that references it.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>Queues from this value up are drawn blended, after the opaque ones, back to front.</summary>
    public const int TransparentQueueStart = 2500;

    public const int OpaqueQueue = 2000;

    [SerializeField] private Color _color = Color.White;
    [SerializeField] private Color _emission = Color.Black;
    [SerializeField] private int _renderQueue = -1;
    [SerializeField] private Dictionary<string, float> _floats = new();
    [SerializeField] private Dictionary<string, int> _ints = new();
    [SerializeField] private List<string> _keywords = new();
    [SerializeField] private Dictionary<string, string> _tags = new();

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Light the surface gives off itself: it is added after shading and ignores fog's darkening.</summary>
    public Color Emission
    {
        get => _emission;
        set => _emission = value;
    }

    /// <summary>The queue set on the material; −1 means the shader's own (opaque, 2000).</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set => _renderQueue = value;
    }

    public int EffectiveRenderQueue => _renderQueue < 0 ? OpaqueQueue : _renderQueue;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetInt(string name, int value) => _ints[name] = value;

    public int GetInt(string name) => _ints.GetValueOrDefault(name);

    public bool HasInt(string name) => _ints.ContainsKey(name);

    public void EnableKeyword(string keyword)
    {
        if (!_keywords.Contains(keyword)) _keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>Sets an override tag; an empty value removes the override, so the shader's own tag applies.</summary>
    public void SetOverrideTag(string tag, string value)
    {
        if (string.IsNullOrEmpty(value)) _tags.Remove(tag);
        else _tags[tag] = value;
    }

    public string GetTag(string tag) => _tags.GetValueOrDefault(tag) ?? "";

    /// <summary>
    /// Whether the renderer blends this material: a transparent queue, or one of the blending keywords.
    /// </summary>
    public bool IsBlended =>
        EffectiveRenderQueue >= TransparentQueueStart || IsKeywordEnabled("_ALPHABLEND_ON") || IsKeywordEnabled("_ALPHAPREMULTIPLY_ON");

    /// <summary>Whether colours are already multiplied by alpha (source factor one).</summary>
    public bool IsPremultiplied => IsKeywordEnabled("_ALPHAPREMULTIPLY_ON");

    /// <summary>Whether fragments below half alpha are dropped instead of blended.</summary>
    public bool IsAlphaTested => IsKeywordEnabled("_ALPHATEST_ON");
}
