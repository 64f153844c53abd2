using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Shows <c>_objects</c> exactly while its own object is active: parts of one screen that must not
/// share its object's animation (the title beside the pulsing tap-to-start, say).
/// </summary>
public sealed class ShownWith : Behaviour
{
    [SerializeField] private List<GameObject> _objects = new();

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    private void SetAll(bool active)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go != null) go.SetActive(active);
        }
    }
}
