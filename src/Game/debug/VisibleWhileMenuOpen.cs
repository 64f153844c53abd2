using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

/// <summary>
/// Shows a graphic only while the debug panel is open, without deactivating its object: the object's
/// other components (a frame-rate readout, say) keep running while the graphic is hidden, so what it
/// shows when the panel opens is current.
/// </summary>
public class VisibleWhileMenuOpen : Behaviour
{
    [SerializeField] private Graphic? _graphic;

    protected override void Awake()
    {
        if (_graphic == null) _graphic = GetComponent<Graphic>();
    }

    protected override void LateUpdate()
    {
        if (_graphic == null) return;
        var menu = DebugMenu.Instance;
        bool visible = menu != null && menu.IsOpen;
        if (_graphic.Enabled != visible) _graphic.Enabled = visible;
    }
}
