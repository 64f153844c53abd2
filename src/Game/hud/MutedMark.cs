using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Shows <c>_mark</c> in the HUD exactly while the sound is muted, whoever muted it (M, the pause overlay,
/// the save), so a silent game never looks like a broken one. It follows the audio service's change event
/// and needs no per-frame step.
/// </summary>
public sealed class MutedMark : Behaviour
{
    [SerializeField, Required] private GameObject _mark = null!;

    private World? _world;

    public bool IsShown => _mark.ActiveSelf;

    protected override void OnEnable()
    {
        _world = World;
        _world.Audio.Changed += refresh;
        refresh();
    }

    protected override void OnDisable()
    {
        if (_world is not null) _world.Audio.Changed -= refresh;
        _world = null;
    }

    private void refresh()
    {
        bool muted = World.Audio.Muted;
        if (_mark.ActiveSelf != muted) _mark.SetActive(muted);
    }
}
