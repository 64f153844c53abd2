using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// A level's look: the atmosphere it switches on (sky, fog, ground, light), the colours it paints the
/// scene's shared materials (roads, buildings, windows) and the buildings the city is raised from.
/// Held by the level table; applied by the level director in its load step, before the city is built.
/// A part left out keeps the scene's own: no atmosphere draws the day, no buildings build today's city.
/// Materials outlive the scene (a load writes only the fields its content names), so what the theme painted
/// is taken back when its scene goes: the next level starts from the content's colours.
/// </summary>
public class Theme : Behaviour
{
    /// <summary>The atmosphere drawn while this theme is on; every other one in the scene is switched off.</summary>
    [SerializeField] private Atmosphere? _atmosphere;
    [SerializeField] private List<MaterialLook> _materials = new();
    /// <summary>Templates of the low buildings on the centre line, mixed along the course.</summary>
    [SerializeField] private List<GameObject> _lowBuildings = new();
    /// <summary>Templates of the high buildings of the two side rows, mixed along the course.</summary>
    [SerializeField] private List<GameObject> _highBuildings = new();

    /// <summary>Recipes of the blocks of the city beyond the rows, mixed by place.</summary>
    [SerializeField] private List<ModelAsset> _cityBlocks = new();

    private readonly List<Painted> _painted = new();

    public Atmosphere? Atmosphere => _atmosphere;

    public IReadOnlyList<MaterialLook> Materials => _materials;

    /// <summary>The far city's block recipes; empty keeps the scene's.</summary>
    public List<ModelAsset> CityBlocks => _cityBlocks;

    public void Apply()
    {
        TakeBack();
        foreach (var look in _materials)
        {
            if (look?.Material == null) continue;
            var m = look.Material;
            _painted.Add(new Painted(m, m.Color, m.Emission, look.Color, look.Emission));
            look.Paint();
        }
        if (_atmosphere != null) SwitchAtmosphere();
    }

    protected override void OnDestroy() => TakeBack();

    /// <summary>
    /// Puts back what this theme painted, last first, where it is still the theme's paint: the next scene's
    /// content may have written a field already (its own colour, edited since), and that one stands.
    /// </summary>
    private void TakeBack()
    {
        for (int i = _painted.Count - 1; i >= 0; i--)
        {
            var p = _painted[i];
            if (p.Material.Color == p.Color) p.Material.Color = p.ColorBefore;
            if (p.Material.Emission == p.Emission) p.Material.Emission = p.EmissionBefore;
        }
        _painted.Clear();
    }

    /// <summary>The template of the low building at place <paramref name="index"/>; null keeps the scene's.</summary>
    public GameObject? LowBuilding(int index) => Pick(_lowBuildings, index);

    /// <summary>The template of the high building at place <paramref name="index"/>; null keeps the scene's.</summary>
    public GameObject? HighBuilding(int index) => Pick(_highBuildings, index);

    /// <summary>
    /// A mix that does not repeat along the course, yet is the same every time the level is built: a hash of
    /// the place, not a draw, so the shared random source and the course it seeds stay untouched.
    /// </summary>
    public static int Mix(int index, int count)
    {
        if (count <= 1) return 0;
        uint h = (uint)index * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return (int)(h % (uint)count);
    }

    private readonly record struct Painted(Material Material, Color ColorBefore, Color EmissionBefore, Color Color, Color Emission);

    private static GameObject? Pick(List<GameObject> templates, int index)
    {
        if (templates.Count == 0) return null;
        return templates[Mix(index, templates.Count)];
    }

    /// <summary>The renderer draws the first live atmosphere: this one is made the only one.</summary>
    private void SwitchAtmosphere()
    {
        var found = new List<Atmosphere>();
        var roots = World.Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(found, includeInactive: true);
        foreach (var other in found)
        {
            if (!ReferenceEquals(other, _atmosphere)) other.Enabled = false;
        }
        _atmosphere!.Enabled = true;
    }
}
